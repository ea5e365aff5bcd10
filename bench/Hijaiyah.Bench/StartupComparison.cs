using Hijaiyah.Bench.Window;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.Bench;

/// <summary>
/// Start-up from exec to the first drawn frame, and peak memory after 60 frames: the app against a bare
/// Raylib-cs program that opens the same window with the same flags and draws one picture, both published
/// ReadyToRun, run interleaved (A B A B …) on one Xvfb display of their own. Goals: the app within 1.2× of
/// the bare program in both (medians). The bare program with 4× multisampling shows what that flag costs.
/// </summary>
public static class StartupComparison
{
    public static int Run(int runs)
    {
        var root = BenchProcess.RepoRoot();
        var output = Path.Combine(Path.GetTempPath(), "hijaiyah-startup");
        var app = Path.Combine(BenchProcess.Publish(root, "src/Hijaiyah.Desktop/Hijaiyah.Desktop.csproj", Path.Combine(output, "app")), "Hijaiyah.Desktop");
        var bare = Path.Combine(BenchProcess.Publish(root, "bench/BareWindow/BareWindow.csproj", Path.Combine(output, "bare")), "BareWindow");
        var content = Path.Combine(root, "content");
        var title = Path.Combine(content, "sprites", "splash", "title.png");
        using var display = new VirtualDisplay(1920, 1080);
        string[] appArgs = ["--content", content, "--data-dir", Path.Combine(output, "data"), "--frames", "60", "--stats",
            // the start-up chain goes to a loopback port where nothing listens: no lookup leaves the machine
            "--set", "storeScheme=http", "--set", "storeHost=127.0.0.1:9", "--set", "aduniturl=http://127.0.0.1:9/"];

        var times = new Dictionary<string, List<double>> { ["app"] = [], ["bare"] = [], ["bare+msaa"] = [] };
        var memory = new Dictionary<string, List<double>> { ["app"] = [], ["bare"] = [], ["bare+msaa"] = [] };
        for (var i = 0; i < runs; i++)
        {
            Measure("app", app, appArgs);
            Measure("bare", bare, [title, "60"]);
            Measure("bare+msaa", bare, [title, "60", "--msaa"]);
        }
        foreach (var (name, list) in times)
            Console.WriteLine($"{name,-10} first frame: median {BenchProcess.Median(list),6:0.0} ms ({string.Join(", ", list.Select(t => t.ToString("0")))}); peak memory median {BenchProcess.Median(memory[name]):0} MB");
        Console.WriteLine($"start-up ratio app/bare: {BenchProcess.Median(times["app"]) / BenchProcess.Median(times["bare"]):0.00} (goal: at most 1.20)");
        Console.WriteLine($"memory ratio app/bare:   {BenchProcess.Median(memory["app"]) / BenchProcess.Median(memory["bare"]):0.00} (goal: at most 1.20)");
        Console.WriteLine($"4x multisampling costs the bare window {BenchProcess.Median(times["bare+msaa"]) - BenchProcess.Median(times["bare"]):0} ms of start-up and {BenchProcess.Median(memory["bare+msaa"]) - BenchProcess.Median(memory["bare"]):0} MB");
        return 0;

        void Measure(string name, string program, string[] args)
        {
            var (lines, ms) = BenchProcess.Run(program, args, display.Name);
            if (ms < 0) throw new InvalidOperationException($"{program} never drew a frame:\n{string.Join('\n', lines)}");
            times[name].Add(ms);
            memory[name].Add(BenchProcess.PeakMegabytes(lines));
        }
    }
}
