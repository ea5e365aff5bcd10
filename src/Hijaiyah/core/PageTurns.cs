using Hijaiyah.Engine;

namespace Hijaiyah.core;

/// <summary>
/// A pager turns one page a tap, as a scene change takes one tap at a time: a press begun within
/// <see cref="SettleSeconds"/> after the press that turned the last page is no turn, because it is most often the
/// second half of a double tap (60–250 ms apart) and would skip a card; taps three a second all turn.
/// </summary>
internal static class PageTurns
{
    public const double SettleSeconds = 0.3;

    /// <summary>The time to keep as "no turn yet".</summary>
    public const double Never = double.NegativeInfinity;

    /// <summary>
    /// True when the press released this frame began long enough after <paramref name="lastTurn"/>, the time the
    /// press that turned the last page began (<see cref="Began"/>).
    /// </summary>
    public static bool Ready(Runtime runtime, double lastTurn) =>
        PointerInput.releasedPressBegan(runtime) >= lastTurn + SettleSeconds;

    /// <summary>When the press that turns a page now began: the time to keep for the next <see cref="Ready"/>.</summary>
    public static double Began(Runtime runtime) => PointerInput.releasedPressBegan(runtime);
}
