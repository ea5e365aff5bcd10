using System.Diagnostics;
using Hijaiyah.E2E.Harness;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Bench.Window;

/// <summary>
/// The real frame in the real window: the published app (natively compiled) on its own Xvfb display, read
/// through --stats, in a temporary folder of the run's own. "strokes": the writing scene's frame with no stroke
/// against the frame once 10,000 points are drawn (the mouse held and moving the whole time), the two side by
/// side; goal at most 1.1×. "praise": see <see cref="Praise"/>. "memory": see <see cref="MemoryWalk"/>. "idle": see <see cref="IdleFrames"/>. "changes": every scene change, from the main menu (the menu of letters for the
/// main menu itself) after four seconds on it, each in a fresh process, so each is the scene's first (cold) load,
/// counted until four seconds after it (the read-ahead's decoding and upload included); goal: no frame over 33 ms.
/// </summary>
public static class WindowBenchmarks
{
    private static readonly string[] Offline =
        ["--set", "storeScheme=http", "--set", "storeHost=127.0.0.1:9", "--set", "aduniturl=http://127.0.0.1:9/"];

    public static int Run(string what)
    {
        var root = BenchProcess.RepoRoot();
        using var folder = new BenchFolder("window-bench");
        // as the Linux package ships it: natively compiled
        var app = Path.Combine(BenchProcess.Publish(root, "src/Hijaiyah.Desktop/Hijaiyah.Desktop.csproj", folder["app"], native: true), "Hijaiyah.Desktop");
        var content = Path.Combine(root, "content");
        var scenes = ContentProject.Open(content).Scenes.Select(s => s.Name).ToList();
        using var display = new VirtualDisplay(1920, 1080);
        var baseArgs = new List<string> { "--content", content, "--data-dir", folder["data"], "--stats" };
        baseArgs.AddRange(Offline);
        Console.WriteLine($"window benchmarks of the natively compiled app ({BenchProcess.LoadAverage()}; the figures move with the machine's load)");
        if (what is "strokes" or "all") Strokes(app, baseArgs, display.Name);
        if (what is "praise" or "all") Praise.Run(app, baseArgs, display.Name);
        var picture = Path.Combine(content, "sprites", "splash", "title.png");
        string? bare = null;
        string Bare() => bare ??= Path.Combine(BenchProcess.Publish(root, "bench/BareWindow/BareWindow.csproj", folder["bare"], native: true), "BareWindow");
        if (what is "idle" or "all") IdleFrames.Run(app, baseArgs, display, scenes, Bare(), picture);
        if (what is "changes" or "all") Changes(app, baseArgs, display.Name, scenes);
        if (what is "memory" or "all") MemoryWalk.Run(app, baseArgs, display.Name, scenes, Bare(), picture);
        return 0;
    }

    private static void Strokes(string app, List<string> baseArgs, string display)
    {
        const int points = 10_000, counted = 600;
        string[] args = [.. baseArgs, "--fps", "0", "--scene", "menulis hijaiyah", "--frames", (points + counted).ToString(), "--stats-from", (points + 1).ToString()];
        // The two runs of a pair go side by side, each on a display of its own, so that the machine's load
        // (shared with others) weighs on both alike.
        using var second = new VirtualDisplay(1920, 1080);
        Console.WriteLine($"strokes: the writing scene with no stroke and with {points:N0} points drawn, side by side ({BenchProcess.LoadAverage()})");
        const int pairs = 3;
        var ratios = new List<double>();
        for (var pair = 1; pair <= pairs; pair++)
        {
            var emptyRun = Task.Run(() => BenchProcess.Run(app, args, display).Lines);
            // a data folder of its own: one copy of the app runs on a data folder at a time
            var drawnArgs = BenchProcess.WithDataFolder(args, BenchProcess.DataFolderOf(args) + "-drawn");
            var drawnRun = Task.Run(() => BenchProcess.Run(app, drawnArgs, second.Name, (line, process) => HoldAndCircle(line, process, second.Name)).Lines);
            var empty = BenchProcess.Stats(emptyRun.Result);
            var drawn = BenchProcess.Stats(drawnRun.Result);
            Console.WriteLine($"strokes: pair {pair}: no stroke           {empty}");
            Console.WriteLine($"strokes: pair {pair}: {points:N0} points drawn {drawn}");
            ratios.Add(drawn.P50 / empty.P50);
        }
        Console.WriteLine($"strokes: ratio p50 {BenchProcess.Median(ratios):0.00} (pairs: {string.Join(", ", ratios.Select(r => r.ToString("0.00")))}; goal: at most 1.10; {BenchProcess.LoadAverage()})");
    }

    // From the first frame on: the button held down over the card and the mouse going round until the app ends.
    private static void HoldAndCircle(string line, Process app, string display)
    {
        if (line != "first frame drawn") return;
        _ = Task.Run(() =>
        {
            var window = Shell(display, "xdotool", "search", "--pid", app.Id.ToString(), "--name", "^Hijaiyah$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            Shell(display, "xdotool", "mousemove", "--window", window, "640", "420", "mousedown", "1");
            for (var i = 0; !app.HasExited; i++)
            {
                var a = i * 0.15;
                Shell(display, "xdotool", "mousemove", "--window", window, ((int)(640 + 120 * Math.Cos(a))).ToString(), ((int)(420 + 120 * Math.Sin(a))).ToString());
                Thread.Sleep(20);
            }
        });
    }

    private static void Changes(string app, List<string> baseArgs, string display, List<string> scenes)
    {
        // At 60 frames a second, four seconds on the first scene, as a child would stay before a tap; counted
        // from just before the change until four seconds after it, past the read-ahead of the scenes it leads
        // to (it starts 20 frames and 2 s after the change) and the upload of what it decoded.
        Console.WriteLine($"changes: the frames from 5 before the change at frame 240 (4 s) to 4 s after it, read-ahead included; the scene's first load in the process (goal: max at most 33 ms; {BenchProcess.LoadAverage()})");
        foreach (var scene in scenes)
        {
            var from = scene == "main menu" ? "menu huruf" : "main menu";
            var lines = BenchProcess.Run(app,
                [.. baseArgs, "--fps", "60", "--scene", from, "--load-at", $"240={scene}", "--frames", "480", "--stats-from", "235"], display).Lines;
            Console.WriteLine($"changes: {from} -> {scene,-22} {BenchProcess.Stats(lines)}, {BenchProcess.LongestFrame(lines)} ({BenchProcess.LoadAverage()})");
        }
        Console.WriteLine($"changes: done ({BenchProcess.LoadAverage()})");
    }

    private static string Shell(string display, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
