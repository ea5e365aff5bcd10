using System.CommandLine;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Desktop;

/// <summary>
/// The app's command line: its options, read into <see cref="DesktopOptions"/>, and the project they name.
/// Help, a bad option, a bad value and an unreadable project are reported here, on the console, and end the run.
/// A plain window run's command line is read without the parser (<see cref="PlainCommandLine"/>): loading and
/// starting the parser costs more time and memory than the rest of the command line's reading.
/// </summary>
public static class AppCommandLine
{
    /// <summary>What the command line leads to: a run of the project, or the exit code of a run already over.</summary>
    public sealed record Outcome(int ExitCode, DesktopOptions? Options = null, ContentProject? Project = null);

    /// <summary>The options' values as given, the defaults where none was (before they are checked and the project read).</summary>
    public sealed record Given(
        string? Scene = null,
        bool Check = false,
        string? Screenshot = null,
        int? Frames = null,
        string? DataDir = null,
        string? ContentDir = null,
        int Width = DesktopOptions.DefaultWidth,
        int Height = DesktopOptions.DefaultHeight,
        IReadOnlyList<string>? Sets = null,
        bool Stats = false,
        int StatsFrom = DefaultStatsFrom,
        int Fps = DefaultFps,
        IReadOnlyList<string>? LoadAts = null,
        bool SizeGiven = false);

    public const int DefaultStatsFrom = 1;
    public const int DefaultFps = 60;

    public const string Scene = "--scene";
    public const string Check = "--check";
    public const string Screenshot = "--screenshot";
    public const string Frames = "--frames";
    public const string DataDir = "--data-dir";
    public const string Content = "--content";
    public const string Width = "--width";
    public const string Height = "--height";
    public const string Set = "--set";
    public const string Stats = "--stats";
    public const string StatsFrom = "--stats-from";
    public const string Fps = "--fps";
    public const string LoadAt = "--load-at";

    /// <summary>Reads the command line with the parser (help, errors and every form it takes), then <see cref="Finish"/>.</summary>
    public static Outcome Read(string[] args, IReadOnlyList<Hijaiyah.Engine.Behaviours.Catalog.BehaviourSet>? behaviourSets = null)
    {
        var root = Build(out var read);
        Outcome? run = null;
        root.SetAction(result =>
        {
            var outcome = Finish(read(result), behaviourSets);
            if (outcome.Options == null) return outcome.ExitCode;
            run = outcome;
            return 0;
        });
        var parsed = root.Parse(args);
        // A usage error (an unknown option, a bad value) ends the run with 2, as the other refusals do.
        if (parsed.Errors.Count > 0 && !parsed.Tokens.Any(t => t.Value is "--help" or "-h" or "-?"))
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("see --help for the options");
            return new Outcome(UsageError);
        }
        var code = parsed.Invoke();
        return run ?? new Outcome(code);
    }

    /// <summary>The exit code of a command line the app cannot run.</summary>
    public const int UsageError = 2;

    // Said in words: the parser's own message names a .NET type ("System.Nullable`1[System.Int32]").
    private static T Number<T>(System.CommandLine.Parsing.ArgumentResult result, string option, T fallback, Func<int, T> wrap)
    {
        if (result.Tokens.Count == 0) return fallback;
        var text = result.Tokens[^1].Value;
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)) return wrap(n);
        result.AddError($"{option} takes a whole number, not '{text}'");
        return fallback;
    }

    /// <summary>The options as the parser knows them, and how a parse of them is read.</summary>
    public static RootCommand Build(out Func<ParseResult, Given> read)
    {
        var scene = new Option<string?>(Scene) { Description = "Start on this scene instead of the first one of the build" };
        var check = new Option<bool>(Check) { Description = "Load every scene of the build headlessly, print every content error, exit 1 if there is any" };
        var screenshot = new Option<string?>(Screenshot) { Description = "Save the window to this PNG file after --frames frames and exit" };
        var frames = new Option<int?>(Frames) { Description = "Run this many frames, then exit (after the screenshot, with --screenshot; default 60 there)", CustomParser = r => Number<int?>(r, Frames, null, n => n) };
        var dataDir = new Option<string?>(DataDir) { Description = "The app's data folder (log, preferences, persistent data)" };
        var contentDir = new Option<string?>(Content) { Description = "The content folder (default: found next to the program or above the working folder)" };
        var width = new Option<int>(Width) { Description = "Window width in pixels", DefaultValueFactory = _ => DesktopOptions.DefaultWidth, CustomParser = r => Number(r, Width, DesktopOptions.DefaultWidth, n => n) };
        var height = new Option<int>(Height) { Description = "Window height in pixels", DefaultValueFactory = _ => DesktopOptions.DefaultHeight, CustomParser = r => Number(r, Height, DesktopOptions.DefaultHeight, n => n) };
        var set = new Option<string[]>(Set) { Description = "KEY=VALUE: replace an app setting of the project file (repeatable)", AllowMultipleArgumentsPerToken = false };
        var stats = new Option<bool>(Stats) { Description = "At exit, print the frame statistics: frames, frame ms p50 p99 max, bytes allocated, garbage collections; F3 shows them over the window" };
        var statsFrom = new Option<int>(StatsFrom) { Description = "Count frame statistics from this frame on (a warm-up before it)", DefaultValueFactory = _ => DefaultStatsFrom, CustomParser = r => Number(r, StatsFrom, DefaultStatsFrom, n => n) };
        var fps = new Option<int>(Fps) { Description = "Frames per second the loop keeps to; 0: as fast as it can", DefaultValueFactory = _ => DefaultFps, CustomParser = r => Number(r, Fps, DefaultFps, n => n) };
        var loadAt = new Option<string[]>(LoadAt) { Description = "FRAME=SCENE: ask for that scene at the start of that frame, as a button would (repeatable)", AllowMultipleArgumentsPerToken = false };

        read = result => new Given(result.GetValue(scene), result.GetValue(check), result.GetValue(screenshot), result.GetValue(frames),
            result.GetValue(dataDir), result.GetValue(contentDir), result.GetValue(width), result.GetValue(height), result.GetValue(set),
            result.GetValue(stats), result.GetValue(statsFrom), result.GetValue(fps), result.GetValue(loadAt),
            result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false });
        return new RootCommand("Hijaiyah: the Arabic letters for children")
            { scene, check, screenshot, frames, dataDir, contentDir, width, height, set, stats, statsFrom, fps, loadAt };
    }

    /// <summary>The options checked and completed, and the project they name read; a bad value or project ends the run here.</summary>
    /// <param name="behaviourSets">the app's behaviours, whose declared settings a --set must name (none: any key is taken)</param>
    public static Outcome Finish(Given given, IReadOnlyList<Hijaiyah.Engine.Behaviours.Catalog.BehaviourSet>? behaviourSets = null) =>
        Finish(given, behaviourSets == null ? null : () => behaviourSets);

    /// <summary><see cref="Finish(Given, IReadOnlyList{Hijaiyah.Engine.Behaviours.Catalog.BehaviourSet}?)"/> with the behaviours asked for only once the project has been read (they may still be being built).</summary>
    public static Outcome Finish(Given given, Func<IReadOnlyList<Hijaiyah.Engine.Behaviours.Catalog.BehaviourSet>>? behaviourSets)
    {
        var options = new DesktopOptions(given.Scene, given.Check, given.Screenshot, FrameCount(given.Frames, given.Screenshot != null),
            given.DataDir, given.ContentDir, DesktopOptions.WindowWidth(given.Width), DesktopOptions.WindowHeight(given.Height),
            given.Stats, given.StatsFrom, Math.Max(0, given.Fps), []);
        foreach (var (option, asked) in new[] { (Width, given.Width), (Height, given.Height) })
            if (DesktopOptions.SizeProblem(option, asked) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return new Outcome(2);
            }
        var loads = new List<(int, string)>();
        foreach (var entry in given.LoadAts ?? [])
        {
            var eq = entry.IndexOf('=');
            if (eq <= 0 || !int.TryParse(entry.AsSpan(0, eq), out var at) || at < 1)
            {
                Console.Error.WriteLine($"--load-at takes FRAME=SCENE with a frame from 1, not '{entry}'");
                return new Outcome(2);
            }
            loads.Add((at, entry[(eq + 1)..]));
        }
        options = options with { ScheduledLoads = loads, SizeGiven = given.SizeGiven };
        var folder = options.ContentDir ?? ContentProject.Locate();
        if (folder == null)
        {
            Console.Error.WriteLine("content folder not found: pass --content DIR");
            return new Outcome(2);
        }
        var overrides = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in given.Sets ?? [])
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                Console.Error.WriteLine($"--set takes KEY=VALUE, not '{pair}'");
                return new Outcome(2);
            }
            overrides[pair[..eq]] = pair[(eq + 1)..];
        }
        ContentProject project;
        try { project = ContentProject.Open(folder, overrides); }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return new Outcome(2);
        }
        // A mistyped --set would leave the setting it meant as it was: a run refuses it; the check lists it with the rest.
        if (!options.Check && overrides.Count > 0 && behaviourSets != null
            && KnownSettings.Unknown(project, behaviourSets()).FirstOrDefault(l => l.StartsWith(Set + " ", StringComparison.Ordinal)) is { } unknown)
        {
            Console.Error.WriteLine(unknown);
            return new Outcome(2);
        }
        return new Outcome(0, options, project);
    }

    private static int? FrameCount(int? given, bool screenshot) => given is { } n ? Math.Max(1, n) : screenshot ? 60 : null;
}
