using System.Text.Json;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The check of a tracing in the real window: alif traced along its stroke earns three stars, a scribble misses.</summary>
public sealed class TracingCheckWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // At 1280×720 the card (600 px, scale 1.25, at (0, −0.5)) is 540 window pixels wide, centred at (640, 396) from the top left.
    private static (int X, int Y) Window(float cardX, float cardY) => ((int)MathF.Round(640 + (cardX - 300) * 0.9f), (int)MathF.Round(396 + (cardY - 300) * 0.9f));

    // The three stars beside the card, top left of the window.
    private static readonly (int Left, int Top, int Right, int Bottom) Stars = (60, 120, 270, 220);

    internal static (int X, int Y)[] AlifStroke() => Stroke("hijaiyah-alif", 0);

    // A stroke of a card in window pixels, every second point of its centre line and its end.
    private static (int X, int Y)[] Stroke(string card, int stroke)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppProcess.ContentRoot, "Resources", "Strokes", "hijaiyah.json")));
        var found = doc.RootElement.GetProperty("cards").EnumerateArray().First(c => c.GetProperty("id").GetString() == card);
        var numbers = found.GetProperty("strokes")[stroke].GetProperty("points").EnumerateArray().Select(n => n.GetSingle()).ToArray();
        var points = new List<(int, int)>();
        for (var i = 0; i < numbers.Length; i += 4) points.Add(Window(numbers[i], numbers[i + 1]));
        points.Add(Window(numbers[^2], numbers[^1]));
        return [.. points];
    }

    [Fact]
    public void Ba_body_dragged_then_its_dot_tapped_two_seconds_later_is_one_match_and_nothing_is_wiped()
    {
        _ = display;
        using var app = new AppProcess("--scene", "menulis hijaiyah");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("scene loaded: menulis hijaiyah (", StringComparison.Ordinal));
        Thread.Sleep(500);
        app.Click(1115, 396); // the next card: ba
        Thread.Sleep(1500);

        app.Drag(Stroke("hijaiyah-ba", 0));
        Thread.Sleep(2000);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("trace checked: ", StringComparison.Ordinal));
        var body = app.Screenshot("tracing_ba_body");
        Assert.True(GreenPixels(body) > 300, $"the body did not turn green in {body.Path}");

        var dot = Stroke("hijaiyah-ba", 1);
        app.Click(dot[dot.Length / 2].X, dot[dot.Length / 2].Y);
        var line = app.WaitForLog(l => l.StartsWith("trace checked: ", StringComparison.Ordinal), 10);
        Assert.StartsWith("trace checked: hijaiyah-ba matched ", line, StringComparison.Ordinal);
        Thread.Sleep(1500);
        var matched = app.Screenshot("tracing_ba_matched");
        Assert.Single(app.Log, l => l.StartsWith("trace checked: ", StringComparison.Ordinal));
        // the body is still there (green) beside the dot: nothing was wiped between the lift and the tap
        Assert.True(GreenPixels(matched) >= GreenPixels(body), $"the body was wiped in {matched.Path}");
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    [Fact]
    public void Alif_traced_along_its_stroke_matches_and_the_card_shows_three_stars_and_a_scribble_misses()
    {
        _ = display;
        using var app = new AppProcess("--scene", "menulis hijaiyah");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("scene loaded: menulis hijaiyah (", StringComparison.Ordinal));
        Thread.Sleep(500);
        var before = app.Screenshot("tracing_before");

        app.Drag(AlifStroke());
        var line = app.WaitForLog(l => l.StartsWith("trace checked: ", StringComparison.Ordinal), 10);
        Assert.StartsWith("trace checked: hijaiyah-alif matched ", line, StringComparison.Ordinal);
        // the praise shows within a few frames; a busy machine may take a little longer to draw them
        var empty = GoldPixels(before, Stars);
        Screenshot praised;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            Thread.Sleep(200);
            praised = app.Screenshot("tracing_matched");
        }
        while ((GoldPixels(praised, Stars) <= empty + 600 || GreenPixels(praised) <= 300) && waited.Elapsed.TotalSeconds < 5);
        Assert.True(GoldPixels(praised, Stars) > empty + 600, $"no stars in {praised.Path}");
        Assert.True(GreenPixels(praised) > 300, $"the strokes did not turn green in {praised.Path}");

        app.Drag([.. Enumerable.Range(0, 24).Select(i => Window(180 + i * 10, i % 2 == 0 ? 230 : 370))]);
        var second = app.WaitForLog(l => l.StartsWith("trace checked: ", StringComparison.Ordinal) && l != line, 10);
        Assert.StartsWith("trace checked: hijaiyah-alif missed ", second, StringComparison.Ordinal);
        Assert.Equal(3, StoredStars(app.DataFolder, "hijaiyah-alif"));
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    // The best stars the running app has written for a card, read from its database (the write is on its worker: waited for).
    internal static long StoredStars(string dataFolder, string card)
    {
        var path = Path.Combine(dataFolder, "progress.db");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (File.Exists(path))
            {
                using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT COALESCE(MAX(stars), 0) FROM trace_checks WHERE card = $card";
                command.Parameters.AddWithValue("$card", card);
                var stars = (long)command.ExecuteScalar()!;
                if (stars > 0 || waited.Elapsed.TotalSeconds > 5) return stars;
            }
            else if (waited.Elapsed.TotalSeconds > 5) return -1;
            Thread.Sleep(100);
        }
    }

    // The gold of a full star (#FFB300).
    private static int GoldPixels(Screenshot shot, (int Left, int Top, int Right, int Bottom) area)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++)
            for (var x = area.Left; x < area.Right; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r > 230 && Math.Abs(g - 0xB3) < 30 && b < 60) n++;
            }
        return n;
    }

    // The green of a matched stroke (#2EAA4A).
    private static int GreenPixels(Screenshot shot)
    {
        var n = 0;
        for (var y = 126; y < 666; y++)
            for (var x = 370; x < 910; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (Math.Abs(r - 0x2E) < 30 && Math.Abs(g - 0xAA) < 30 && Math.Abs(b - 0x4A) < 30) n++;
            }
        return n;
    }
}
