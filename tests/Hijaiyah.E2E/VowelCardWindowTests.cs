using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>A vowel-mark scene in the real window shows the mark over the letter card, which the plain letter scene does not.</summary>
public sealed class VowelCardWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720, 72 pixels per world unit: the card is 6.3 units wide, centred at (0, 0.3).
    private static readonly (int Left, int Top, int Right, int Bottom) Card = (420, 118, 860, 558);
    private static readonly (int X, int Y) NextButton = (1115, 338);

    [Fact]
    public void The_fathah_card_differs_from_the_plain_letter_card_by_the_mark_and_the_mark_follows_the_page()
    {
        _ = display;
        var plain = Shot("hijaiyah", "card_hijaiyah", turns: 0);
        var marked = Shot("fatkha", "card_fatkha", turns: 0);
        var nextMarked = Shot("fatkha", "card_fatkha_page2", turns: 1);

        Assert.True(InkPixels(plain) < 30, $"{plain.Path} shows mark ink on the plain card: {InkPixels(plain)} pixels");
        Assert.True(InkPixels(marked) > 200, $"{marked.Path} shows no mark over the card: {InkPixels(marked)} ink pixels");
        Assert.True(plain.ChangedPixels(marked, Card) > 200, $"{marked.Path} looks like {plain.Path} in the card area");
        // the mark stands above the letter: most of its ink is in the card's upper half
        Assert.True(InkPixels(marked, upperHalfOnly: true) > InkPixels(marked) / 2, $"the fathah of {marked.Path} is not above the letter");
        Assert.True(InkPixels(nextMarked) > 200, $"{nextMarked.Path}: the second card (ba) shows no mark");
        Assert.True(marked.ChangedPixels(nextMarked, Card) > 2000, $"{nextMarked.Path}: the card did not turn");
    }

    [Fact]
    public void The_reading_of_the_sixth_card_draws_the_dot_under_its_h()
    {
        _ = display;
        var shot = Shot("fatkha", "card_fatkha_page6", turns: 5);
        // the reading "ḥa" under the card: dark ink on the light ground, ḥ left of the middle and a right of it
        var (left, right) = (560, 720);
        int Lowest(int from, int to)
        {
            for (var y = Reading.Bottom; y >= Reading.Top; y--)
                for (var x = from; x < to; x++)
                    if (shot.At(x, y) is var (r, g, b) && r + g + b < 300) return y;
            return -1;
        }
        var a = Lowest(640, right);
        var h = Lowest(left, 640);
        Assert.True(a > Reading.Top, $"{shot.Path}: no reading under the card");
        // a "?" or an empty glyph in its place ends on the line, as the "a" does: the dot lies below it
        Assert.True(h > a + 4, $"{shot.Path}: nothing drawn below the line under the h (lowest ink {h}, the a's {a})");
    }

    // The reading's line under the card, in window pixels.
    private static readonly (int Top, int Bottom) Reading = (585, 675);

    private static Screenshot Shot(string scene, string name, int turns)
    {
        using var app = new AppProcess("--scene", scene);
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith($"scene loaded: {scene} (", StringComparison.Ordinal));
        Thread.Sleep(600);
        for (var i = 0; i < turns; i++)
        {
            app.Click(NextButton.X, NextButton.Y);
            Thread.Sleep(500);
        }
        var shot = app.Screenshot(name);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        return shot;
    }

    // The dark ink of the vowel marks, #24324A, which the letter cards themselves never use.
    private static int InkPixels(Screenshot shot, bool upperHalfOnly = false)
    {
        var n = 0;
        var bottom = upperHalfOnly ? (Card.Top + Card.Bottom) / 2 : Card.Bottom;
        for (var y = Card.Top; y < bottom; y++)
            for (var x = Card.Left; x < Card.Right; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (Math.Abs(r - 0x24) < 20 && Math.Abs(g - 0x32) < 20 && Math.Abs(b - 0x4A) < 20) n++;
            }
        return n;
    }
}
