using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>Tracing in the real window: a mouse drag leaves a stroke on the card, and the next button turns the card and wipes it.</summary>
public sealed class WritingWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720, 72 pixels per world unit, the card centred at (0, −0.5).
    private static readonly (int X, int Y)[] Path = [(520, 330), (560, 370), (600, 410), (640, 440), (680, 470), (720, 480)];
    private static readonly (int X, int Y) NextButton = (1115, 396);
    private static readonly (int Left, int Top, int Right, int Bottom) Card = (370, 126, 910, 666);

    [Fact]
    public void A_drag_draws_a_stroke_over_the_card_and_next_turns_the_card_and_wipes_the_stroke()
    {
        _ = display;
        using var app = new AppProcess("--scene", "menulis hijaiyah");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("scene loaded: menulis hijaiyah (", StringComparison.Ordinal));
        Thread.Sleep(700);
        var before = app.Screenshot("writing_before");
        Assert.Equal(0, StrokePixels(before));

        app.Drag(Path);
        Thread.Sleep(300);
        var drawn = app.Screenshot("writing_stroke");
        // the line does not follow alif, so it has faded to a pale line by now: it is there, paler
        Assert.True(StrokePixels(drawn) + before.ChangedPixels(drawn, Card) > 500, $"no stroke in {drawn.Path}");

        app.Click(NextButton.X, NextButton.Y);
        Thread.Sleep(500);
        var turned = app.Screenshot("writing_next_card");
        Assert.True(StrokePixels(turned) < 20, $"the stroke is still there in {turned.Path}: {StrokePixels(turned)} stroke pixels");
        Assert.True(before.ChangedPixels(turned, Card) > 2000, $"the card did not turn: {turned.Path}");
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    // The stroke colour of the writing scenes, #D500F9, which neither the cards nor the background use.
    private static int StrokePixels(Screenshot shot)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (Math.Abs(r - 0xD5) < 24 && g < 40 && Math.Abs(b - 0xF9) < 24) n++;
            }
        return n;
    }
}
