using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hijaiyah.Bench.Window;

/// <summary>Publishing the programs the window benchmarks run, and running them to their end on a display.</summary>
public static partial class BenchProcess
{
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hijaiyah.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Hijaiyah.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Publishes a project as it ships into a folder (of the run's own <see cref="BenchFolder"/>): ReadyToRun, or
    /// natively compiled (NativeAOT, as the Linux package is), or (readyToRun false) plain for the JIT; gives the folder.
    /// </summary>
    public static string Publish(string root, string project, string into, bool native = false, bool readyToRun = true)
    {
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        string[] how = native ? ["-p:NativeAot=true", "-r", "linux-x64"]
            : [$"-p:PublishReadyToRun={(readyToRun ? "true" : "false")}", "-r", "linux-x64", "--self-contained", "false"];
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", into }.Concat(how))
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed");
        return into;
    }

    /// <summary>
    /// Runs a program to its end with DISPLAY set; gives its output lines and the milliseconds from exec to the
    /// line "first frame drawn" (-1 without one). onLine sees each line as it comes, with the process.
    /// </summary>
    public static (List<string> Lines, double FirstFrameMs) Run(string program, IEnumerable<string> args, string display,
        Action<string, Process>? onLine = null, double timeoutSeconds = 900)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var lines = new ConcurrentQueue<string>();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue("stderr: " + e.Data); };
        p.BeginErrorReadLine();
        double firstFrame = -1;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (firstFrame < 0 && line == "first frame drawn") firstFrame = clock.Elapsed.TotalMilliseconds;
            lines.Enqueue(line);
            onLine?.Invoke(line, p);
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) { p.Kill(); break; }
        }
        p.WaitForExit();
        return (lines.ToList(), firstFrame);
    }

    [GeneratedRegex(@"^frames: (\d+), frame ms p50 ([\d.]+) p99 ([\d.]+) max ([\d.]+), allocated (\d+) B, gcs (\d+)$")]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"^drawn: (\d+) px a frame$")]
    private static partial Regex DrawnLine();

    /// <summary>The window pixels a frame of the run drew, on average (its "drawn" line).</summary>
    public static double DrawnPixels(List<string> lines)
    {
        foreach (var l in lines)
            if (DrawnLine().Match(l) is { Success: true } m) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no drawn line in the output:\n" + string.Join('\n', lines));
    }

    [GeneratedRegex(@"^longest frame: (\d+) \(([\d.]+) ms\)$")]
    private static partial Regex LongestLine();

    /// <summary>The run's longest counted frame, "frame N" (the run's first is 1), from its "longest frame" line; "" without one.</summary>
    public static string LongestFrame(List<string> lines)
    {
        foreach (var l in lines)
            if (LongestLine().Match(l) is { Success: true } m) return "longest: frame " + m.Groups[1].Value;
        return "";
    }

    [GeneratedRegex(@"^peak memory: (\d+) MB$")]
    private static partial Regex MemoryLine();

    /// <summary>The --stats line of a run.</summary>
    public static FrameFigures Stats(List<string> lines)
    {
        foreach (var l in lines)
        {
            var m = StatsLine().Match(l);
            if (m.Success)
                return new FrameFigures(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), D(m.Groups[2].Value), D(m.Groups[3].Value),
                    D(m.Groups[4].Value), long.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture));
        }
        throw new InvalidOperationException("no statistics line in the output:\n" + string.Join('\n', lines));
    }

    public static int PeakMegabytes(List<string> lines)
    {
        foreach (var l in lines)
            if (MemoryLine().Match(l) is { Success: true } m) return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no peak memory line in the output:\n" + string.Join('\n', lines));
    }

    /// <summary>The --data-dir of a command line.</summary>
    public static string DataFolderOf(IReadOnlyList<string> args) => args[args.ToList().IndexOf("--data-dir") + 1];

    /// <summary>The command line with another --data-dir.</summary>
    public static string[] WithDataFolder(IReadOnlyList<string> args, string folder)
    {
        var copy = args.ToArray();
        copy[Array.IndexOf(copy, "--data-dir") + 1] = folder;
        return copy;
    }

    /// <summary>The machine's load averages (1, 5 and 15 minutes), to print beside each figure: the machine is shared.</summary>
    public static string LoadAverage()
    {
        try { return "load average " + string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "load average unknown"; }
    }

    /// <summary>A running process's resident memory in MB (Linux), from /proc; -1 once it has ended.</summary>
    public static double ResidentMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return -1;
    }

    public static double Median(IEnumerable<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}

/// <summary>The figures of a --stats line.</summary>
public sealed record FrameFigures(int Frames, double P50, double P99, double Max, long Allocated, int Gcs)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"p50 {P50,6:0.00} p99 {P99,6:0.00} max {Max,6:0.00} ms, allocated {Allocated} B, gcs {Gcs}");
}
