using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>One whole game of listen for the vowel in the real window: a miss, its review two rounds later, and the end panel.</summary>
public sealed class VowelGameWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720, 72 pixels per world unit: the cards at x = −4.3, 0, 4.3 and y = −0.9.
    private static readonly int[] CardX = [330, 640, 950];
    private const int CardY = 425;

    [Fact]
    public void A_game_of_ten_rounds_asks_a_missed_syllable_again_as_a_review_and_ends_on_the_panel_with_nine_stars()
    {
        _ = display;
        using var app = new AppProcess("--scene", "tebak harakat");
        app.WaitForWindow();
        var (cards, asked) = Round(app.WaitForLog(l => l.StartsWith("cards: round 1 ", StringComparison.Ordinal)));
        var missed = asked;
        var right = Array.IndexOf(cards, asked);
        var wrong = (right + 1) % 3;
        Thread.Sleep(300);
        app.Click(CardX[wrong], CardY);
        app.WaitForLog($"round: 1 asked {asked} answered {cards[wrong]} wrong", 10);
        Thread.Sleep(200);
        app.Click(CardX[right], CardY);

        for (var n = 2; n <= 10; n++)
        {
            (cards, asked) = Round(app.WaitForLog(l => l.StartsWith($"cards: round {n} ", StringComparison.Ordinal), 10));
            Assert.Single(cards, asked);
            Thread.Sleep(150);
            app.Click(CardX[Array.IndexOf(cards, asked)], CardY);
            app.WaitForLog(n == 3 ? $"round: 3 asked {missed} answered {missed} right review" : $"round: {n} asked {asked} answered {asked} right", 10);
        }
        app.WaitForLog("game over: 9 of 10 stars, best 9", 10);
        Thread.Sleep(400);
        var end = app.Screenshot("tebak_harakat_end");
        Assert.True(StarPixels(end) > 9 * 300, $"the end does not show nine stars in {end.Path}: {StarPixels(end)} star pixels");
        Assert.True(PanelPixels(end) > 100_000, $"no end panel in {end.Path}: {PanelPixels(end)} panel pixels");
        Assert.True(RimPixels(end) > 5000, $"no amber rim around the end panel in {end.Path}: {RimPixels(end)} pixels");
        Assert.Equal(10, app.Log.Count(l => l.StartsWith("round: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    // "cards: round 1 khi khu kha, asked khi"
    private static (string[] Cards, string Asked) Round(string line)
    {
        var body = line[(line.IndexOf(' ', "cards: round ".Length) + 1)..];
        var parts = body.Split(", asked ");
        return (parts[0].Split(' '), parts[1]);
    }

    // The amber of a filled star in the row at the bottom.
    private static int StarPixels(Screenshot shot)
    {
        var n = 0;
        for (var y = 640; y < 700; y++)
            for (var x = 320; x < 960; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r > 230 && g > 150 && g < 200 && b < 60) n++;
            }
        return n;
    }

    // The end panel's cream face in the middle of the window, where the cards stood.
    private static int PanelPixels(Screenshot shot) => CountIn(shot, (r, g, b) => r > 250 && g > 240 && b is > 205 and < 235);

    // Its amber rim.
    private static int RimPixels(Screenshot shot) => CountIn(shot, (r, g, b) => r > 240 && g is > 160 and < 200 && b < 40);

    private static int CountIn(Screenshot shot, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = 190; y < 540; y++)
            for (var x = 350; x < 930; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }
}
