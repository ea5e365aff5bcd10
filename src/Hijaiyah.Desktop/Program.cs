using System.CommandLine;
using Hijaiyah.Desktop;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;

CrashLog.Install(null);

var scene = new Option<string?>("--scene") { Description = "Start on this scene instead of the first one of the build" };
var check = new Option<bool>("--check") { Description = "Load every scene of the build headlessly, print every content error, exit 1 if there is any" };
var screenshot = new Option<string?>("--screenshot") { Description = "Save the window to this PNG file after --frames frames and exit" };
var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit (after the screenshot, with --screenshot; default 60 there)" };
var dataDir = new Option<string?>("--data-dir") { Description = "The app's data folder (log, preferences, persistent data)" };
var contentDir = new Option<string?>("--content") { Description = "The content folder (default: found next to the program or above the working folder)" };
var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
var set = new Option<string[]>("--set") { Description = "KEY=VALUE: replace an app setting of the project file (repeatable)", AllowMultipleArgumentsPerToken = false };
var stats = new Option<bool>("--stats") { Description = "At exit, print the frame statistics: frames, frame ms p50 p99 max, bytes allocated, garbage collections" };
var statsFrom = new Option<int>("--stats-from") { Description = "Count frame statistics from this frame on (a warm-up before it)", DefaultValueFactory = _ => 1 };
var fps = new Option<int>("--fps") { Description = "Frames per second the loop keeps to; 0: as fast as it can", DefaultValueFactory = _ => 60 };
var loadAt = new Option<string[]>("--load-at") { Description = "FRAME=SCENE: ask for that scene at the start of that frame, as a button would (repeatable)", AllowMultipleArgumentsPerToken = false };

var root = new RootCommand("Hijaiyah: the Arabic letters for children")
    { scene, check, screenshot, frames, dataDir, contentDir, width, height, set, stats, statsFrom, fps, loadAt };
root.SetAction(result =>
{
    var options = new DesktopOptions(result.GetValue(scene), result.GetValue(check), result.GetValue(screenshot),
        FrameCount(result.GetValue(frames), result.GetValue(screenshot) != null), result.GetValue(dataDir), result.GetValue(contentDir),
        Math.Max(320, result.GetValue(width)), Math.Max(180, result.GetValue(height)),
        result.GetValue(stats), result.GetValue(statsFrom), Math.Max(0, result.GetValue(fps)), []);
    var loads = new List<(int, string)>();
    foreach (var entry in result.GetValue(loadAt) ?? [])
    {
        var eq = entry.IndexOf('=');
        if (eq <= 0 || !int.TryParse(entry.AsSpan(0, eq), out var at) || at < 1)
        {
            Console.Error.WriteLine($"--load-at takes FRAME=SCENE with a frame from 1, not '{entry}'");
            return 2;
        }
        loads.Add((at, entry[(eq + 1)..]));
    }
    options = options with { ScheduledLoads = loads };
    var folder = options.ContentDir ?? ContentProject.Locate();
    if (folder == null)
    {
        Console.Error.WriteLine("content folder not found: pass --content DIR");
        return 2;
    }
    var overrides = new Dictionary<string, string>(StringComparer.Ordinal);
    foreach (var pair in result.GetValue(set) ?? [])
    {
        var eq = pair.IndexOf('=');
        if (eq <= 0)
        {
            Console.Error.WriteLine($"--set takes KEY=VALUE, not '{pair}'");
            return 2;
        }
        overrides[pair[..eq]] = pair[(eq + 1)..];
    }
    ContentProject project;
    try { project = ContentProject.Open(folder, overrides); }
    catch (ContentException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    return options.Check ? ContentCheck.Run(project, Console.Out, [typeof(Hijaiyah.navigation.ButtonScene).Assembly]) : DesktopApp.Run(options, project);
});
return root.Parse(args).Invoke();

static int? FrameCount(int? given, bool screenshot) => given is { } n ? Math.Max(1, n) : screenshot ? 60 : null;
