using System.Diagnostics;
using System.Globalization;
using Hijaiyah.Bench.Window;

namespace Hijaiyah.Bench;

/// <summary>
/// The first load of the 200-object scene in a fresh process, as a child's first visit to a scene is: each
/// run is a new process that builds a headless host and loads the scene once, timing only that. Goal: under 50 ms.
/// </summary>
public static class ColdSceneLoad
{
    public static int Run(int runs)
    {
        var folder = BenchScenes.TempFolder();
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "pics"));
            File.WriteAllBytes(Path.Combine(folder, "pics", "tile.png"), SceneLoadBenchmark.Png(100, 100));
            File.WriteAllText(Path.Combine(folder, "bench.json"), BenchScenes.TwoHundredObjectFile());
            var times = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { typeof(ColdSceneLoad).Assembly.Location, "coldload-once", folder }) info.ArgumentList.Add(a);
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) != "dotnet") info.ArgumentList.RemoveAt(0);
                using var p = Process.Start(info)!;
                var line = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                times.Add(double.Parse(line, CultureInfo.InvariantCulture));
            }
            Console.WriteLine($"cold scene load: median {BenchProcess.Median(times):0.0} ms ({string.Join(", ", times.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))}) (goal: under 50 ms)");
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
