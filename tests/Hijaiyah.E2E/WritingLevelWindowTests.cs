using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>
/// A level chosen on the writing menu in the real window: the second level's button, then the Arabic tile, and
/// the writing scene shows alif's card as a faint letter, without the guide's numbers, arrows and dashed line.
/// </summary>
public sealed class WritingLevelWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // At 1280×720 a scene unit is 72 window pixels, the origin at the window's middle.
    private static (int X, int Y) Window(float x, float y) => ((int)MathF.Round(640 + x * 72), (int)MathF.Round(360 - y * 72));

    // The card in the writing scene: 540 window pixels wide, centred at (640, 396).
    private static readonly (int Left, int Top, int Right, int Bottom) Card = (370, 126, 910, 666);

    [Fact]
    public void The_second_level_chosen_on_the_writing_menu_shows_a_faint_letter_on_the_card()
    {
        _ = display;
        using var app = new AppProcess("--scene", "menu menulis");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("scene loaded: menu menulis (", StringComparison.Ordinal));
        Thread.Sleep(500);
        var tile = Window(-4.6f, -0.3f);
        app.Click(tile.X, tile.Y);
        app.WaitForLog(l => l.StartsWith("scene loaded: menulis hijaiyah (", StringComparison.Ordinal));
        Thread.Sleep(1500);
        var guided = app.Screenshot("writing_level_1");

        app.Key("Escape");
        app.WaitForLog(l => l.StartsWith("scene loaded: menu menulis (", StringComparison.Ordinal) && app.Log.Count(s => s.StartsWith("scene loaded: menu menulis (", StringComparison.Ordinal)) == 2);
        Thread.Sleep(800);
        var level2 = Window(-4.6f, -3.25f);
        app.Click(level2.X, level2.Y);
        Thread.Sleep(800);
        var menu = app.Screenshot("writing_level_menu");
        app.Click(tile.X, tile.Y);
        app.WaitForLog(l => l.StartsWith("scene loaded: menulis hijaiyah (", StringComparison.Ordinal) && app.Log.Count(s => s.StartsWith("scene loaded: menulis hijaiyah (", StringComparison.Ordinal)) == 2);
        Thread.Sleep(1500);
        var faint = app.Screenshot("writing_level_2");

        // the guide's strong red (numbers, arrows, the dashed centre line) is gone; the faint letter is not an empty card
        var guideMarks = GuidePixels(guided);
        Assert.True(guideMarks > 500, $"no guide drawn in {guided.Path}: {guideMarks} guide pixels");
        Assert.True(GuidePixels(faint) < guideMarks / 10, $"the guide still shows in {faint.Path}: {GuidePixels(faint)} guide pixels against {guideMarks} in {guided.Path}");
        Assert.True(guided.ChangedPixels(faint, Card) > 1000, $"the card is the same at both levels: {guided.Path}, {faint.Path}");
        Assert.True(File.Exists(menu.Path));
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    // the guide's red (the card's frame is a light pink: much more green and blue)
    private static int GuidePixels(Screenshot shot)
    {
        var n = 0;
        for (var y = Card.Top; y < Card.Bottom; y++)
            for (var x = Card.Left; x < Card.Right; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r > 150 && g < 110 && b < 120) n++;
            }
        return n;
    }
}
