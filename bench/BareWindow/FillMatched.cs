using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The bare window drawing a given number of pixels a frame, as a scene does at rest: one picture, filtered as
/// the app filters its pictures and blended as it blends them, laid over the whole window as many times as the
/// pixels fill it and over a band of it for the rest. Each frame is timed as the app times its own (from before
/// the drawing to the frame shown, without the wait for the frame rate), and the same statistics line is printed.
/// Arguments: --fill PICTURE PIXELS FRAMES [--fps N] [--stats-from N].
/// </summary>
public static class FillMatched
{
    public static int Run(string[] args)
    {
        var picture = args[0];
        var pixels = double.Parse(args[1], CultureInfo.InvariantCulture);
        var frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        var fps = Option(args, "--fps", 0);
        var statsFrom = Math.Max(1, Option(args, "--stats-from", 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Hijaiyah");
        Raylib.SetTargetFPS(0);
        var texture = Raylib.LoadTexture(picture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var times = new List<double>(frames);
        var pace = Stopwatch.GetTimestamp();
        long allocated = 0;
        var gcs = 0;
        for (var i = 1; i <= frames; i++)
        {
            if (i == statsFrom) gcs = GC.CollectionCount(0);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var left = pixels;
            while (left >= w * h)
            {
                Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
                left -= w * h;
            }
            if (left > 0) Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, w, (float)(left / w)), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            if (i >= statsFrom)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
            if (i == 1) Console.WriteLine("first frame drawn");
            if (fps > 0)
            {
                var wait = (1.0 / fps) - Stopwatch.GetElapsedTime(pace).TotalSeconds;
                if (wait > 0) Raylib.WaitTime(wait);
            }
            pace = Stopwatch.GetTimestamp();
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        gcs = GC.CollectionCount(0) - gcs;
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames: {times.Count}, frame ms p50 {Rank(times, 0.50):0.00} p99 {Rank(times, 0.99):0.00} max {(times.Count == 0 ? 0 : times[^1]):0.00}, allocated {allocated} B, gcs {gcs}"));
        return 0;
    }

    private static int Option(string[] args, string name, int otherwise)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : otherwise;
    }

    // Nearest rank, as the app's statistics: the smallest value with at least that share of the frames at or below it.
    private static double Rank(List<double> sorted, double share) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}
