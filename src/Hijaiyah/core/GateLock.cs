using System.Globalization;

namespace Hijaiyah.core;

/// <summary>
/// The grown-ups' question's lock as the progress store keeps it between runs, in one device-wide setting
/// (<see cref="Setting"/>): when the lock ends and when the last wrong answer was given, in wall-clock time
/// (Unix milliseconds; none before the first), the wrong answers counted and the locks in a row. Quitting and
/// starting the app again so finds a shut gate still shut, and the count where it was.
/// </summary>
public readonly record struct GateLock(long? LockedUntil, int WrongAnswers, int LocksInARow, long? LastWrong)
{
    public const string Setting = "parental gate lock";
    private const string None = "-";

    /// <summary>The setting's text: "UNTIL WRONG LOCKS LAST", "-" for a time that never was.</summary>
    public string Format() => string.Join(' ', Time(LockedUntil), WrongAnswers.ToString(CultureInfo.InvariantCulture),
        LocksInARow.ToString(CultureInfo.InvariantCulture), Time(LastWrong));

    /// <summary>The lock a setting's text holds; none for an empty or malformed text (the gate then starts open).</summary>
    public static GateLock? Parse(string? text)
    {
        var parts = (text ?? "").Split(' ');
        if (parts.Length != 4) return null;
        if (!TryTime(parts[0], out var until) || !TryTime(parts[3], out var last)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var wrong)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var locks)) return null;
        return new GateLock(until, wrong, locks, last);
    }

    private static string Time(long? ms) => ms is { } t ? t.ToString(CultureInfo.InvariantCulture) : None;

    private static bool TryTime(string text, out long? ms)
    {
        ms = null;
        if (text == None) return true;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t)) return false;
        ms = t;
        return true;
    }
}
