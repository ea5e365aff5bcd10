using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>
/// Paging in the real window: each tap on next shows the next page's picture (readied while the page before
/// it was shown, and held only while it is near), never a placeholder, and the last page turns back as well.
/// </summary>
public sealed class PagingWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    private static readonly (byte R, byte G, byte B) Placeholder = (255, 0, 255);

    [Theory]
    [InlineData("menu tajwid", "tajwid1", "buttonNext", "buttonPrev", 13)]
    [InlineData("info", "panel1", "button_next", "button_prev", 5)]
    public void Each_tap_on_next_shows_the_next_page_and_previous_turns_back(string scene, string firstPage, string next, string prev, int pages)
    {
        _ = display;
        var card = ScenePixels.Of(scene, firstPage);
        var nextButton = ScenePixels.Of(scene, next);
        var prevButton = ScenePixels.Of(scene, prev);
        var box = (card.X - 200, card.Y - 100, card.X + 200, card.Y + 100);
        using var app = new AppProcess("--scene", scene, "--stats");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("memory held: ", StringComparison.Ordinal), seconds: 20);
        var name = scene.Replace(' ', '_');
        var before = app.Screenshot($"{name}_page1");
        for (var page = 2; page <= pages; page++)
        {
            app.Click(nextButton.X, nextButton.Y);
            Thread.Sleep(900); // the click sound, the bounce (and the info pager's pause)
            var shot = app.Screenshot($"{name}_page{page}");
            Assert.True(shot.ChangedPixels(before, box) > 2_000, $"page {page} of {scene} is not the page before it ({shot.Path})");
            Assert.NotEqual(Placeholder, shot.At(card.X, card.Y));
            before = shot;
        }
        app.Click(prevButton.X, prevButton.Y);
        Thread.Sleep(900);
        var back = app.Screenshot($"{name}_back");
        Assert.True(back.ChangedPixels(before, box) > 2_000, $"previous did not turn back ({back.Path})");
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }
}
