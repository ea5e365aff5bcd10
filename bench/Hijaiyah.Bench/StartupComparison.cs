using System.Diagnostics;

namespace Hijaiyah.Bench;

/// <summary>
/// Start-up from exec to the first drawn frame: the app against a bare Raylib-cs program that opens the same
/// window and draws one picture, both published ReadyToRun, run interleaved (A B A B …) on one display.
/// Goal: the app within 1.2× of the bare program (medians).
/// </summary>
public static class StartupComparison
{
    public static int Run(int runs)
    {
        var root = RepoRoot();
        var output = Path.Combine(Path.GetTempPath(), "hijaiyah-startup");
        var app = Publish(root, "src/Hijaiyah.Desktop/Hijaiyah.Desktop.csproj", Path.Combine(output, "app"));
        var bare = Publish(root, "bench/BareWindow/BareWindow.csproj", Path.Combine(output, "bare"));
        var content = Path.Combine(root, "content");
        var data = Path.Combine(output, "data");
        var title = Path.Combine(content, "sprites", "splash", "title.png");

        var appTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            appTimes.Add(TimeToFirstFrame(Path.Combine(app, "Hijaiyah.Desktop"), ["--content", content, "--data-dir", data, "--frames", "1",
                // the start-up chain goes to a loopback port where nothing listens: no lookup leaves the machine
                "--set", "storeScheme=http", "--set", "storeHost=127.0.0.1:9", "--set", "aduniturl=http://127.0.0.1:9/"]));
            bareTimes.Add(TimeToFirstFrame(Path.Combine(bare, "BareWindow"), [title]));
        }
        var a = Median(appTimes);
        var b = Median(bareTimes);
        Console.WriteLine($"app:  median {a:0.0} ms  ({string.Join(", ", appTimes.Select(t => t.ToString("0")))})");
        Console.WriteLine($"bare: median {b:0.0} ms  ({string.Join(", ", bareTimes.Select(t => t.ToString("0")))})");
        Console.WriteLine($"ratio app/bare: {a / b:0.00} (goal: at most 1.20)");
        return 0;
    }

    private static double TimeToFirstFrame(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = -1;
        while (p.StandardOutput.ReadLine() is { } line)
            if (ms < 0 && line == "first frame drawn") ms = clock.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        if (ms < 0) throw new InvalidOperationException($"{program} never drew a frame");
        return ms;
    }

    private static string Publish(string root, string project, string into)
    {
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", into, "-p:PublishReadyToRun=true", "-r", "linux-x64", "--self-contained", "false" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed");
        return into;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hijaiyah.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Hijaiyah.slnx not found above " + AppContext.BaseDirectory);
    }
}
