using System.Diagnostics;
using Hijaiyah.E2E.Harness;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Bench.Window;

/// <summary>
/// The real frame in the real window: the published app on its own Xvfb display, read through --stats.
/// "strokes": the writing scene's frame with no stroke against the frame once 10,000 points are drawn (the
/// mouse held and moving the whole time); goal at most 1.1×. "idle": every shipped scene idle; goals 0 B
/// allocated and no GC. "changes": every scene change, from the main menu (the menu of letters for the
/// main menu itself) after four seconds on it, each in a fresh process, so each is the scene's first (cold) load;
/// goal: no frame over 33 ms.
/// </summary>
public static class WindowBenchmarks
{
    private static readonly string[] Offline =
        ["--set", "storeScheme=http", "--set", "storeHost=127.0.0.1:9", "--set", "aduniturl=http://127.0.0.1:9/"];

    public static int Run(string what)
    {
        var root = BenchProcess.RepoRoot();
        var app = Path.Combine(BenchProcess.Publish(root, "src/Hijaiyah.Desktop/Hijaiyah.Desktop.csproj", Path.Combine(Path.GetTempPath(), "hijaiyah-window-bench", "app")), "Hijaiyah.Desktop");
        var content = Path.Combine(root, "content");
        var scenes = ContentProject.Open(content).Scenes.Select(s => s.Name).ToList();
        using var display = new VirtualDisplay(1920, 1080);
        var baseArgs = new List<string> { "--content", content, "--data-dir", Path.Combine(Path.GetTempPath(), "hijaiyah-window-bench", "data"), "--stats" };
        baseArgs.AddRange(Offline);
        if (what is "strokes" or "all") Strokes(app, baseArgs, display.Name);
        if (what is "idle" or "all") Idle(app, baseArgs, display.Name, scenes);
        if (what is "changes" or "all") Changes(app, baseArgs, display.Name, scenes);
        return 0;
    }

    private static void Strokes(string app, List<string> baseArgs, string display)
    {
        const int points = 10_000, counted = 600;
        string[] args = [.. baseArgs, "--fps", "0", "--scene", "menulis hijaiyah", "--frames", (points + counted).ToString(), "--stats-from", (points + 1).ToString()];
        var empty = BenchProcess.Stats(BenchProcess.Run(app, args, display).Lines);
        var drawn = BenchProcess.Stats(BenchProcess.Run(app, args, display, HoldAndCircle).Lines);
        Console.WriteLine($"strokes: no stroke           {empty}");
        Console.WriteLine($"strokes: {points:N0} points drawn {drawn}");
        Console.WriteLine($"strokes: ratio p50 {drawn.P50 / empty.P50:0.00} (goal: at most 1.10)");
    }

    // From the first frame on: the button held down over the card and the mouse going round until the app ends.
    private static void HoldAndCircle(string line, Process app)
    {
        if (line != "first frame drawn") return;
        _ = Task.Run(() =>
        {
            var window = Shell("xdotool", "search", "--name", "^Hijaiyah$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            Shell("xdotool", "mousemove", "--window", window, "640", "420", "mousedown", "1");
            for (var i = 0; !app.HasExited; i++)
            {
                var a = i * 0.15;
                Shell("xdotool", "mousemove", "--window", window, ((int)(640 + 120 * Math.Cos(a))).ToString(), ((int)(420 + 120 * Math.Sin(a))).ToString());
                Thread.Sleep(20);
            }
        });
    }

    private static void Idle(string app, List<string> baseArgs, string display, List<string> scenes)
    {
        Console.WriteLine("idle: 300 frames after 100 of warm-up (goal: 0 B allocated, 0 GCs)");
        foreach (var scene in scenes)
        {
            // The splash moves on by itself after three seconds: its idle frames are the 70 before that, at 60 a second.
            string[] frames = scene == "splash" ? ["--fps", "60", "--frames", "170"] : ["--fps", "0", "--frames", "400"];
            var figures = BenchProcess.Stats(BenchProcess.Run(app, [.. baseArgs, .. frames, "--scene", scene, "--stats-from", "101"], display).Lines);
            Console.WriteLine($"idle: {scene,-22} {figures}");
        }
    }

    private static void Changes(string app, List<string> baseArgs, string display, List<string> scenes)
    {
        // At 60 frames a second, four seconds on the first scene, as a child would stay before a tap.
        Console.WriteLine("changes: the frames around the change at frame 240 (4 s), the scene's first load in the process (goal: max at most 33 ms)");
        foreach (var scene in scenes)
        {
            var from = scene == "main menu" ? "menu huruf" : "main menu";
            var figures = BenchProcess.Stats(BenchProcess.Run(app,
                [.. baseArgs, "--fps", "60", "--scene", from, "--load-at", $"240={scene}", "--frames", "300", "--stats-from", "235"], display).Lines);
            Console.WriteLine($"changes: {from} -> {scene,-22} {figures}");
        }
    }

    private static string Shell(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
