using System.Globalization;
using static Hijaiyah.Desktop.AppCommandLine;

namespace Hijaiyah.Desktop;

/// <summary>
/// A plain window run's command line, read without the parser so that the window can begin to open at once:
/// known options only, each with its value, numbers where numbers belong. Anything else (--check, help, an
/// unknown, repeated or unusual option, a value that starts with a dash, a response file) gives nothing and goes
/// to the parser (<see cref="AppCommandLine.Read"/>), which may end the run without a window. It errs on that side:
/// whatever it reads, the parser reads the same.
/// </summary>
public static class PlainCommandLine
{
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { Stats };
    private static readonly HashSet<string> Texts = new(StringComparer.Ordinal) { Scene, Screenshot, DataDir, Content, Set, LoadAt };
    private static readonly HashSet<string> Numbers = new(StringComparer.Ordinal) { Frames, Width, Height, StatsFrom, Fps };
    private static readonly HashSet<string> Repeatable = new(StringComparer.Ordinal) { Set, LoadAt };

    /// <summary>Every option read here; the others (--check) always go to the parser.</summary>
    public static IEnumerable<string> Known => Flags.Concat(Texts).Concat(Numbers);

    public static Given? Read(IReadOnlyList<string> args)
    {
        var given = new Given();
        List<string> sets = [], loadAts = [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!Flags.Contains(name) && !Texts.Contains(name) && !Numbers.Contains(name)) return null;
            if (!seen.Add(name) && !Repeatable.Contains(name)) return null;
            if (name == Stats)
            {
                given = given with { Stats = true };
                continue;
            }
            if (++i == args.Count) return null;
            var value = args[i];
            if (value.StartsWith('-') || value.StartsWith('@')) return null;
            if (Numbers.Contains(name))
            {
                if (!IsNumber(value)) return null;
                var n = int.Parse(value, CultureInfo.InvariantCulture);
                // a size the parser's side refuses goes to it, before any window is opened
                if (name is Width or Height && DesktopOptions.SizeProblem(name, n) != null) return null;
                given = name switch
                {
                    Frames => given with { Frames = n },
                    Width => given with { Width = n },
                    Height => given with { Height = n },
                    StatsFrom => given with { StatsFrom = n },
                    _ => given with { Fps = n },
                };
                continue;
            }
            given = name switch
            {
                Scene => given with { Scene = value },
                Screenshot => given with { Screenshot = value },
                DataDir => given with { DataDir = value },
                Content => given with { ContentDir = value },
                _ => given,
            };
            if (name == Set) sets.Add(value);
            else if (name == LoadAt) loadAts.Add(value);
        }
        return given with { Sets = sets, LoadAts = loadAts, SizeGiven = seen.Contains(Width) || seen.Contains(Height) };
    }

    // Plain decimal digits that fit an int: what the parser reads as the same number.
    private static bool IsNumber(string value)
    {
        if (value.Length is 0 or > 9) return false;
        foreach (var c in value)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
