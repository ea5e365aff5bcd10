using static Hijaiyah.Desktop.AppCommandLine;

namespace Hijaiyah.Desktop;

/// <summary>
/// A quick look at the command line before the parser reads it, so that the window can begin to open at once:
/// the window's size when the arguments are plainly a window run (known options only, each with its value,
/// numbers where numbers belong), none otherwise. --check, help, anything unknown, repeated or unusual (a value
/// that starts with a dash, a response file) gets none and waits for the parser, which may end the run without a
/// window. The look errs on that side: whatever it accepts, the parser accepts with the same size.
/// </summary>
public static class WindowArguments
{
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { Stats };
    private static readonly HashSet<string> Texts = new(StringComparer.Ordinal) { Scene, Screenshot, DataDir, Content, Set, LoadAt };
    private static readonly HashSet<string> Numbers = new(StringComparer.Ordinal) { Frames, Width, Height, StatsFrom, Fps };
    private static readonly HashSet<string> Repeatable = new(StringComparer.Ordinal) { Set, LoadAt };

    /// <summary>Every option the look knows; the others (--check) always wait for the parser.</summary>
    public static IEnumerable<string> Known => Flags.Concat(Texts).Concat(Numbers);

    public static (int Width, int Height)? Size(IReadOnlyList<string> args)
    {
        int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!Flags.Contains(name) && !Texts.Contains(name) && !Numbers.Contains(name)) return null;
            if (!seen.Add(name) && !Repeatable.Contains(name)) return null;
            if (Flags.Contains(name)) continue;
            if (++i == args.Count) return null;
            var value = args[i];
            if (value.StartsWith('-') || value.StartsWith('@')) return null;
            if (!Numbers.Contains(name)) continue;
            if (value.Length is 0 or > 9 || !value.All(char.IsAsciiDigit)) return null;
            var n = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            if (name == Width) width = n;
            else if (name == Height) height = n;
        }
        return (DesktopOptions.WindowWidth(width), DesktopOptions.WindowHeight(height));
    }
}
