using System.Globalization;

namespace Hijaiyah.Bench.Window;

/// <summary>
/// "memory": three walks through every scene of the build (the splash, which moves on by itself, aside), each
/// followed by the main menu, in one process at 60 frames a second, three seconds on each scene (so that each
/// change's read-ahead runs); the resident memory on the main menu six seconds after it is shown (its own
/// read-ahead done), before the first walk and after each, the scenes that took the most, and the run's peak,
/// against a bare window run before and after it. Goals: the main menu after three walks at most 1.1× its first
/// value, the peak at most 1.2× the bare window's.
/// </summary>
public static class MemoryWalk
{
    private const int FramesPerScene = 180;
    private const int FramesOnMenu = 480;
    private const int Walks = 3;

    public static void Run(string app, IReadOnlyList<string> baseArgs, string display, IReadOnlyList<string> scenes, string bare, string picture)
    {
        var walk = scenes.Where(s => s is not ("splash" or "main menu")).ToList();
        var args = new List<string>(baseArgs) { "--fps", "60", "--scene", "main menu" };
        var frame = FramesOnMenu;
        for (var w = 0; w < Walks; w++)
        {
            foreach (var scene in walk)
            {
                args.AddRange(["--load-at", $"{frame}={scene}"]);
                frame += FramesPerScene;
            }
            args.AddRange(["--load-at", $"{frame}=main menu"]);
            frame += FramesOnMenu;
        }
        args.AddRange(["--frames", frame.ToString(CultureInfo.InvariantCulture)]);
        Console.WriteLine($"memory: {Walks} walks through {walk.Count} scenes and back to the main menu, {FramesPerScene / 60} s on each ({frame / 60} s; {BenchProcess.LoadAverage()})");

        var bareBefore = BenchProcess.PeakMegabytes(BenchProcess.Run(bare, [picture, "60"], display).Lines);
        var onMenu = new List<double>();
        var byScene = new List<(string Scene, double Mb)>();
        var samples = new List<Task>();
        // the highest resident memory seen, read ten times a second, and the scene last drawn then
        var highest = (Mb: 0.0, Scene: "");
        var current = "";
        var watching = false;
        var lines = BenchProcess.Run(app, args, display, (line, process) =>
        {
            if (!watching)
            {
                watching = true;
                var watched = process.Id;
                _ = Task.Run(async () =>
                {
                    while (!process.HasExited)
                    {
                        var now = BenchProcess.ResidentMegabytes(watched);
                        if (now > highest.Mb) highest = (now, current);
                        await Task.Delay(100).ConfigureAwait(false);
                    }
                });
            }
            if (!line.StartsWith("scene drawn: ", StringComparison.Ordinal)) return;
            var scene = line["scene drawn: ".Length..line.LastIndexOf(" (", StringComparison.Ordinal)];
            current = scene;
            var pid = process.Id;
            lock (samples)
                samples.Add(Task.Run(async () =>
                {
                    // a scene's own change and read-ahead take about 2.5 s; the main menu is read after its read-ahead
                    await Task.Delay(scene == "main menu" ? 6000 : 2500).ConfigureAwait(false);
                    var mb = BenchProcess.ResidentMegabytes(pid);
                    lock (byScene) byScene.Add((scene, mb));
                    if (scene == "main menu") lock (onMenu) onMenu.Add(mb);
                }));
        }).Lines;
        lock (samples) Task.WaitAll([.. samples]);
        var peak = BenchProcess.PeakMegabytes(lines);
        var bareAfter = BenchProcess.PeakMegabytes(BenchProcess.Run(bare, [picture, "60"], display).Lines);
        var bareMb = (bareBefore + bareAfter) / 2.0;
        Console.WriteLine($"memory: main menu resident {string.Join(" → ", onMenu.Select(m => m.ToString("0", CultureInfo.InvariantCulture)))} MB (before the walks, then after each)");
        var most = byScene.GroupBy(s => s.Scene).Select(g => (Scene: g.Key, Mb: g.Max(s => s.Mb))).OrderByDescending(s => s.Mb).Take(6);
        Console.WriteLine($"memory: highest resident seen {highest.Mb:0} MB, on '{highest.Scene}' (or changing from it)");
        Console.WriteLine($"memory: most resident 2.5 s into a scene: {string.Join(", ", most.Select(s => $"{s.Scene} {s.Mb:0} MB"))}");
        if (onMenu.Count > 1)
            Console.WriteLine($"memory: main menu after {onMenu.Count - 1} walks / before: {onMenu[^1] / onMenu[0]:0.00} (goal: at most 1.10)");
        Console.WriteLine($"memory: peak {peak} MB, bare window {bareBefore} and {bareAfter} MB: {peak / bareMb:0.00}× (goal: at most 1.20; {BenchProcess.LoadAverage()})");
        Console.WriteLine($"memory: {BenchProcess.Stats(lines)}");
    }
}
