using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Tasks;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.learning;

/// <summary>
/// Feedback on each stroke while the child writes (with the guide or the faint letter on the card): a stroke
/// that follows a stroke of the card turns green; one that does not fades to a pale line (it stays, nothing is
/// wiped) and the start of the stroke to draw next pulses. After <see cref="MissesBeforeDemo"/> misses while
/// the same stroke is the one to draw, that stroke's demo plays alone.
/// </summary>
public sealed partial class DrawingCheck
{
    public const int MissesBeforeDemo = 3;
    private const float FadeSeconds = 0.4f;
    private const byte FadedAlpha = 90;

    private int[] _misses = new int[16];

    /// <summary>How the strokes of the try so far were taken: true when it followed the card.</summary>
    internal List<bool> StrokeFeedback { get; } = [];

    private void ResetFeedback()
    {
        Array.Clear(_misses);
        StrokeFeedback.Clear();
    }

    // The stroke lifted (by id; -1 when none is asked, as from memory) and whether the judge found it follows the card.
    private void OnStrokeEnded(TraceVerdict verdict, int stroke, bool follows)
    {
        if (_card == null) return;
        var lines = _canvas!.Lines;
        if (stroke < 0 || stroke >= lines.Count) return;
        while (StrokeFeedback.Count <= stroke) StrokeFeedback.Add(false);
        StrokeFeedback[stroke] = follows;
        var line = lines[stroke];
        if (follows)
        {
            line.Color = matchedColor;
            return;
        }
        StartTask(Fade(line));
        var next = Math.Max(0, verdict.NextStroke);
        if (verdict.Complete) return;
        if (_misses.Length < _card.Strokes.Length) Array.Resize(ref _misses, _card.Strokes.Length);
        if (++_misses[next] >= MissesBeforeDemo)
        {
            _misses[next] = 0;
            StartTask(Demo(0, next));
        }
        else StartTask(Hint(_card.Strokes[next].Start));
    }

    private IEnumerator<Wait> Fade(LineRenderer line)
    {
        var from = line.Color;
        for (var t = 0f; t < FadeSeconds; t += Runtime.Time.DeltaTime)
        {
            var shade = Mix(from, t / FadeSeconds);
            line.Color = shade;
            yield return Wait.EndOfFrame;
            // gone, or turned green since (the stroke was taken up again and now follows the card)
            if (line.Object.IsDestroyed || line.Color != shade) yield break;
        }
        line.Color = Mix(from, 1);
    }

    // Toward a pale, see-through grey.
    private static Color Mix(Color from, float k)
    {
        static byte Lerp(byte a, byte b, float k) => (byte)MathF.Round(a + (b - a) * k);
        return new Color(Lerp(from.R, 170, k), Lerp(from.G, 170, k), Lerp(from.B, 170, k), Lerp(from.A, FadedAlpha, k));
    }
}
