using System.Diagnostics;
using System.Globalization;
using Hijaiyah.Bench.Window;

namespace Hijaiyah.Bench;

/// <summary>
/// The first load of the 200-object scene in a fresh process, as a child's first visit to a scene is: each
/// run is a new process that builds a headless host and loads the scene once, timing only that. The process is
/// this program published ReadyToRun, precompiled as the packages are. Goal: under 50 ms.
/// </summary>
public static class ColdSceneLoad
{
    public static int Run(int runs)
    {
        var folder = BenchScenes.TempFolder();
        using var published = new BenchFolder("coldload");
        try
        {
            var program = Path.Combine(BenchProcess.Publish(BenchProcess.RepoRoot(), "bench/Hijaiyah.Bench/Hijaiyah.Bench.csproj", published["bench"]), "Hijaiyah.Bench");
            Directory.CreateDirectory(Path.Combine(folder, "pics"));
            File.WriteAllBytes(Path.Combine(folder, "pics", "tile.png"), SceneLoadBenchmark.Png(100, 100));
            File.WriteAllText(Path.Combine(folder, "bench.json"), BenchScenes.TwoHundredObjectFile());
            var times = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "coldload-once", folder }) info.ArgumentList.Add(a);
                using var p = Process.Start(info)!;
                var line = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                times.Add(double.Parse(line, CultureInfo.InvariantCulture));
            }
            Console.WriteLine($"cold scene load (ReadyToRun; {BenchProcess.LoadAverage()}): median {BenchProcess.Median(times):0.0} ms ({string.Join(", ", times.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))}) (goal: under 50 ms)");
            return 0;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>In the fresh process: one load, its milliseconds on standard output.</summary>
    public static int Once(string folder)
    {
        var clock = Stopwatch.StartNew();
        var host = SceneLoadBenchmark.NewHost(folder, Path.Combine(folder, "bench.json"));
        host.Start();
        var ms = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine(ms.ToString("0.00", CultureInfo.InvariantCulture));
        return host.Scenes.Objects.Count > 0 ? 0 : 1;
    }
}
