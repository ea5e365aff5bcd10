using System.Globalization;

namespace Hijaiyah.Bench.Window;

/// <summary>
/// "memory": three walks through every scene of the build (the splash, which moves on by itself, aside), each
/// followed by the main menu, in one process at 60 frames a second, three seconds on each scene (so that each
/// change's read-ahead runs); the resident memory on the main menu three seconds after it is shown, before the
/// first walk and after each, and the run's peak, against a bare window run before and after it. Goals: the
/// main menu after three walks at most 1.1× its first value, the peak at most 1.2× the bare window's.
/// </summary>
public static class MemoryWalk
{
    private const int FramesPerScene = 180;
    private const int FramesOnMenu = 300;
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
        var samples = new List<Task>();
        var lines = BenchProcess.Run(app, args, display, (line, process) =>
        {
            if (!line.StartsWith("scene drawn: main menu (", StringComparison.Ordinal)) return;
            var pid = process.Id;
            lock (samples)
                samples.Add(Task.Run(async () =>
                {
                    await Task.Delay(3000).ConfigureAwait(false);
                    var mb = BenchProcess.ResidentMegabytes(pid);
                    lock (onMenu) onMenu.Add(mb);
                }));
        }).Lines;
        lock (samples) Task.WaitAll([.. samples]);
        var peak = BenchProcess.PeakMegabytes(lines);
        var bareAfter = BenchProcess.PeakMegabytes(BenchProcess.Run(bare, [picture, "60"], display).Lines);
        var bareMb = (bareBefore + bareAfter) / 2.0;
        Console.WriteLine($"memory: main menu resident {string.Join(" → ", onMenu.Select(m => m.ToString("0", CultureInfo.InvariantCulture)))} MB (before the walks, then after each)");
        if (onMenu.Count > 1)
            Console.WriteLine($"memory: main menu after {onMenu.Count - 1} walks / before: {onMenu[^1] / onMenu[0]:0.00} (goal: at most 1.10)");
        Console.WriteLine($"memory: peak {peak} MB, bare window {bareBefore} and {bareAfter} MB: {peak / bareMb:0.00}× (goal: at most 1.20; {BenchProcess.LoadAverage()})");
        Console.WriteLine($"memory: {BenchProcess.Stats(lines)}");
    }
}
