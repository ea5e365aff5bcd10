using System.Diagnostics;
using System.Globalization;

namespace Hijaiyah.Bench.Window;

/// <summary>
/// "praise": alif traced slowly down its stroke with the mouse, one point a frame at 60 frames a second, for
/// about 2,000 and 10,000 points, then released: the check runs, the strokes turn green and the stars fly. The
/// figures are the frames from frame 400 (the scene settled) to 3 s after the release, drawing with the stroke
/// included, so their max bounds the frame of praise. Goal: max at most 33 ms.
/// </summary>
public static class Praise
{
    // The alif of the first writing card, window pixels of a 1280×720 window, top to bottom.
    private static readonly (int X, int Y) Top = (645, 275);
    private static readonly (int X, int Y) Bottom = (640, 515);

    public static void Run(string app, IReadOnlyList<string> baseArgs, string display)
    {
        Console.WriteLine($"praise: alif traced for about 2,000 and 10,000 points at 60 frames a second, then released (goal: max at most 33 ms; {BenchProcess.LoadAverage()})");
        foreach (var points in new[] { 2_000, 10_000 })
        {
            var hold = points / 60.0;
            var frames = (int)((2 + hold + 3) * 60);
            string[] args = [.. baseArgs, "--fps", "60", "--scene", "menulis hijaiyah", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats-from", "400"];
            var lines = BenchProcess.Run(app, args, display, (line, process) =>
            {
                if (line == "first frame drawn") _ = Task.Run(() => Trace(process, hold, display));
            }).Lines;
            var verdict = lines.FirstOrDefault(l => l.StartsWith("trace checked: ", StringComparison.Ordinal)) ?? "no check";
            Console.WriteLine($"praise: {points,6:N0} points: {BenchProcess.Stats(lines)} ({verdict}; {BenchProcess.LoadAverage()})");
        }
    }

    // Two seconds after the first frame: pressed at the top of the stroke, moved down it evenly for the hold, released.
    private static void Trace(Process app, double holdSeconds, string display)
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
        Xdotool("mouseup", "1");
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
