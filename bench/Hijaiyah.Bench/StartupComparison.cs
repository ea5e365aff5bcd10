using Hijaiyah.Bench.Window;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.Bench;

/// <summary>
/// Start-up from exec to the first drawn frame, and peak memory after 60 frames, run interleaved (A B C D …) on
/// one Xvfb display of their own:
/// the app natively compiled (as the Linux package ships) against a bare Raylib-cs program, natively compiled
/// too, that opens the same window with the same flags and draws one picture (goals: at most 1.05× in time,
/// 1.2× in memory; medians); the bare program with 4× multisampling shows what that flag costs; and
/// <c>./run.sh</c> started again with nothing changed (the built program started directly) against the bare
/// program started with <c>dotnet</c> (goal: at most 1.5×).
/// </summary>
public static class StartupComparison
{
    public static int Run(int runs)
    {
        var root = BenchProcess.RepoRoot();
        using var folder = new BenchFolder("startup");
        var app = Path.Combine(BenchProcess.Publish(root, "src/Hijaiyah.Desktop/Hijaiyah.Desktop.csproj", folder["app"], native: true), "Hijaiyah.Desktop");
        var bare = Path.Combine(BenchProcess.Publish(root, "bench/BareWindow/BareWindow.csproj", folder["bare"], native: true), "BareWindow");
        var bareJit = Path.Combine(BenchProcess.Publish(root, "bench/BareWindow/BareWindow.csproj", folder["bare-jit"], readyToRun: false), "BareWindow.dll");
        var runSh = Path.Combine(root, "run.sh");
        var content = Path.Combine(root, "content");
        var title = Path.Combine(content, "sprites", "splash", "title.png");
        using var display = new VirtualDisplay(1920, 1080);
        string[] appArgs = ["--content", content, "--data-dir", folder["data"], "--frames", "60", "--stats",
            // the start-up chain goes to a loopback port where nothing listens: no lookup leaves the machine
            "--set", "storeScheme=http", "--set", "storeHost=127.0.0.1:9", "--set", "aduniturl=http://127.0.0.1:9/"];
        // run.sh builds when a source changed since its last build: once here, so that every measured start is a second one
        BenchProcess.Run(runSh, [.. appArgs], display.Name);

        string[] names = ["app", "bare", "bare+msaa", "run.sh", "dotnet bare"];
        var times = names.ToDictionary(n => n, _ => new List<double>());
        var memory = names.ToDictionary(n => n, _ => new List<double>());
        Console.WriteLine($"startup: {runs} runs of each, interleaved ({BenchProcess.LoadAverage()})");
        for (var i = 0; i < runs; i++)
        {
            Measure("app", app, appArgs);
            Measure("bare", bare, [title, "60"]);
            Measure("bare+msaa", bare, [title, "60", "--msaa"]);
            Measure("run.sh", runSh, appArgs);
            Measure("dotnet bare", "dotnet", [bareJit, title, "60"]);
        }
        foreach (var (name, list) in times)
            Console.WriteLine($"{name,-12} first frame: median {BenchProcess.Median(list),6:0.0} ms ({string.Join(", ", list.Select(t => t.ToString("0")))}); peak memory median {BenchProcess.Median(memory[name]):0} MB");
        Console.WriteLine($"start-up ratio app/bare (both native): {BenchProcess.Median(times["app"]) / BenchProcess.Median(times["bare"]):0.00} (goal: at most 1.05)");
        Console.WriteLine($"memory ratio app/bare (both native):   {BenchProcess.Median(memory["app"]) / BenchProcess.Median(memory["bare"]):0.00} (goal: at most 1.20)");
        Console.WriteLine($"second ./run.sh / dotnet bare window:   {BenchProcess.Median(times["run.sh"]) / BenchProcess.Median(times["dotnet bare"]):0.00} (goal: at most 1.50)");
        Console.WriteLine($"4x multisampling costs the bare window {BenchProcess.Median(times["bare+msaa"]) - BenchProcess.Median(times["bare"]):0} ms of start-up and {BenchProcess.Median(memory["bare+msaa"]) - BenchProcess.Median(memory["bare"]):0} MB");
        Console.WriteLine($"startup: done ({BenchProcess.LoadAverage()}; the machine's load moves these figures)");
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
