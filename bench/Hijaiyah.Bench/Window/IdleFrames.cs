using System.Globalization;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.Bench.Window;

/// <summary>
/// "idle": every shipped scene at rest for 300 frames after 100 of warm-up (the splash: its 70 frames before it
/// moves on, at 60 a second), against the bare window drawing as many pixels a frame as the scene does (its
/// "drawn" line: the sum of what it hands to the graphics device), so that the ratio is the engine's own cost
/// and not the picture's. A first run of the scene gives its pixels; then the scene and the bare window run side
/// by side, each on a display of its own, twice (the displays swapped), so that the machine's load (shared with
/// others) weighs on both alike; the ratio is of the two pairs' summed medians. Goals: 0 B allocated, no GC,
/// and each scene's ratio at most 1.2.
/// </summary>
public static class IdleFrames
{
    public const double Goal = 1.2;

    public static void Run(string app, IReadOnlyList<string> baseArgs, VirtualDisplay display, IReadOnlyList<string> scenes, string bare, string picture)
    {
        using var second = new VirtualDisplay(1920, 1080);
        Console.WriteLine($"idle: 300 frames after 100 of warm-up, each scene beside the bare window drawing as many pixels, twice (goals: 0 B allocated, 0 GCs, ratio at most {Goal:0.0}; {BenchProcess.LoadAverage()})");
        var ratios = new List<(string Scene, double Ratio)>();
        foreach (var scene in scenes)
        {
            // The splash moves on by itself after three seconds: its idle frames are the 70 before that, at 60 a second.
            string[] pace = scene == "splash" ? ["--fps", "60"] : ["--fps", "0"];
            var frames = scene == "splash" ? 170 : 400;
            string[] appArgs = [.. baseArgs, .. pace, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--scene", scene, "--stats-from", "101"];
            var drawn = BenchProcess.DrawnPixels(BenchProcess.Run(app, appArgs, display.Name).Lines);
            string[] bareArgs = ["--fill", picture, drawn.ToString("0", CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), .. pace, "--stats-from", "101"];
            (FrameFigures App, FrameFigures Bare) Pair(string appDisplay, string bareDisplay)
            {
                var appRun = Task.Run(() => BenchProcess.Stats(BenchProcess.Run(app, appArgs, appDisplay).Lines));
                var bareRun = Task.Run(() => BenchProcess.Stats(BenchProcess.Run(bare, bareArgs, bareDisplay).Lines));
                return (appRun.Result, bareRun.Result);
            }
            var first = Pair(display.Name, second.Name);
            var swapped = Pair(second.Name, display.Name);
            var ratio = (first.App.P50 + swapped.App.P50) / (first.Bare.P50 + swapped.Bare.P50);
            ratios.Add((scene, ratio));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle: {scene,-18} {drawn / (1280.0 * 720):0.00} windows drawn; ratio {ratio:0.00}{(ratio > Goal ? " OVER" : "")}; app {first.App}; {swapped.App}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle: {"",-18} bare p50 {first.Bare.P50:0.00} {swapped.Bare.P50:0.00} max {Math.Max(first.Bare.Max, swapped.Bare.Max):0.00} ms ({BenchProcess.LoadAverage()})"));
        }
        var over = ratios.Where(r => r.Ratio > Goal).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle: ratio to the fill-matched bare window: median {BenchProcess.Median(ratios.Select(r => r.Ratio)):0.00}, highest {ratios.Max(r => r.Ratio):0.00} ({ratios.MaxBy(r => r.Ratio).Scene}); over {Goal:0.0}: {(over.Count == 0 ? "none" : string.Join(", ", over.Select(r => $"{r.Scene} {r.Ratio:0.00}")))} ({BenchProcess.LoadAverage()})"));
    }
}
