using System.Diagnostics;
using System.Globalization;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.Bench.Window;

/// <summary>
/// "praise": alif traced slowly down its stroke with the mouse, one point a frame at 60 frames a second, for
/// about 2,000 and 10,000 points, then released: the check runs on a worker, and the frame after it the strokes
/// turn green and the stars fly. The figures are the frames from frame 400 (the scene settled) to 3 s after the
/// release, drawing with the stroke included, so their max bounds the frame of praise. Beside each run, on a
/// display of its own at the same time (so that the machine's load weighs on both alike), the same tracing is
/// held to the end and never released: no check, no praise. A released max well above the held one is the
/// praise frame's; one like it is the machine's. Goal: max at most 33 ms.
/// </summary>
public static class Praise
{
    // The alif of the first writing card, window pixels of a 1280×720 window, top to bottom.
    private static readonly (int X, int Y) Top = (645, 275);
    private static readonly (int X, int Y) Bottom = (640, 515);

    public static void Run(string app, IReadOnlyList<string> baseArgs, string display)
    {
        Console.WriteLine($"praise: alif traced for about 2,000 and 10,000 points at 60 frames a second, then released, beside the same held (goal: max at most 33 ms; {BenchProcess.LoadAverage()})");
        using var second = new VirtualDisplay(1920, 1080);
        foreach (var points in new[] { 2_000, 10_000 })
        {
            var hold = points / 60.0;
            var frames = (int)((2 + hold + 3) * 60);
            string[] args = [.. baseArgs, "--fps", "60", "--scene", "menulis hijaiyah", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats-from", "400"];
            // a data folder of its own: one copy of the app runs on a data folder at a time
            var heldArgs = BenchProcess.WithDataFolder(args, BenchProcess.DataFolderOf(args) + "-held");
            var releasedRun = Task.Run(() => TracedRun(app, args, display, hold, release: true));
            var heldRun = Task.Run(() => TracedRun(app, heldArgs, second.Name, hold, release: false));
            var released = releasedRun.Result;
            var held = heldRun.Result;
            var verdict = released.FirstOrDefault(l => l.StartsWith("trace checked: ", StringComparison.Ordinal)) ?? "no check";
            Console.WriteLine($"praise: {points,6:N0} points, released: {BenchProcess.Stats(released)}, {BenchProcess.LongestFrame(released)} of {frames} ({verdict}; {BenchProcess.LoadAverage()})");
            Console.WriteLine($"praise: {points,6:N0} points, held:     {BenchProcess.Stats(held)}, {BenchProcess.LongestFrame(held)} of {frames} ({(held.Any(l => l.StartsWith("trace checked: ", StringComparison.Ordinal)) ? "checked" : "no check")})");
        }
    }

    private static List<string> TracedRun(string app, string[] args, string display, double hold, bool release) =>
        BenchProcess.Run(app, args, display, (line, process) =>
        {
            if (line == "first frame drawn") _ = Task.Run(() => Trace(process, hold, display, release));
        }).Lines;

    // Two seconds after the first frame: pressed at the top of the stroke, moved down it evenly for the hold,
    // released (or, for the run beside it, held until the app ends).
    private static void Trace(Process app, double holdSeconds, string display, bool release)
    {
        Thread.Sleep(2000);
        string Xdotool(params string[] args) => Praise.Xdotool(display, args);
        var window = Xdotool("search", "--pid", app.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Hijaiyah$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Xdotool("mousemove", "--window", window, Top.X.ToString(CultureInfo.InvariantCulture), Top.Y.ToString(CultureInfo.InvariantCulture), "mousedown", "1");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < holdSeconds && !app.HasExited)
        {
            var k = clock.Elapsed.TotalSeconds / holdSeconds;
            var x = (int)Math.Round(Top.X + (Bottom.X - Top.X) * k);
            var y = (int)Math.Round(Top.Y + (Bottom.Y - Top.Y) * k);
            Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(50);
        }
        if (release) Xdotool("mouseup", "1");
    }

    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
