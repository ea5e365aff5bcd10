/*
 * Plays the two letter games with real clicks and checks them by log lines and by counting pixels
 * of a given colour in screenshots. The cards and the asked letter are not known beforehand, so
 * Round reads them from the log before each tap. Count, HaloPixels and StarPixels look only at
 * fixed areas of a 1280×720 window, so moving or resizing the cards or stars means changing the
 * constants here.
 */
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The two letter games in the real window: wrong and right taps in listen and find, a page turn of the letter forms.</summary>
public sealed class GamesWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720, 72 pixels per world unit: the cards at x = −4.3, 0, 4.3 and y = −0.9.
    private static readonly int[] CardX = [330, 640, 950];
    /// <summary>
    /// World y = −0.9 lies below the centre: 360 + 0.9 × 72 = 424.8.
    /// </summary>
    private const int CardY = 425;
    /// <summary>
    /// Less than the real half width of about 119, so the counted square stays inside the card and
    /// leaves out the halo around it.
    /// </summary>
    private const int CardHalf = 100; // a card is 3.3 units, about 238 pixels, wide

    /// <summary>
    /// Round 1 is answered wrong on purpose and the other nine right, which fixes the final score
    /// at 9 and makes the missed letter return.
    /// </summary>
    [Fact]
    public void A_wrong_tap_is_logged_wrong_two_light_the_right_card_a_right_tap_turns_it_green_and_ten_rounds_end_the_game()
    {
        _ = display;
        using var app = new AppProcess("--scene", "tebak huruf");
        app.WaitForWindow();
        var (cards, asked) = Round(app.WaitForLog(l => l.StartsWith("cards: round 1 ", StringComparison.Ordinal)));
        // Kept because asked is overwritten each round, and round 3 must ask this letter again.
        var missed = asked;
        var right = Array.IndexOf(cards, asked);
        // The next card, wrapping round: if the right one is 2, the wrong one is (2 + 1) % 3 = 0.
        var wrong = (right + 1) % 3;
        Thread.Sleep(300);

        app.Click(CardX[wrong], CardY);
        app.WaitForLog($"round: 1 asked {asked} answered {cards[wrong]} wrong", 10);
        // The second miss brings the hint. It is awaited by time, as it adds no "round: " line.
        app.Click(CardX[wrong], CardY);
        Thread.Sleep(500);
        var hint = app.Screenshot("tebak_two_misses");
        // The side of the wrong card that faces away from the right one, so the right card's glow
        // cannot be counted as the wrong card's. With right = 0 and wrong = 1 this is +1.
        var away = Math.Sign(CardX[wrong] - CardX[right]);
        // The two strips hold 6400 pixels together, so 300 asks only for a clearly visible glow.
        Assert.True(HaloPixels(hint, right, -1) + HaloPixels(hint, right, +1) > 300,
            $"the right card does not glow in {hint.Path}: {HaloPixels(hint, right, -1) + HaloPixels(hint, right, +1)} glow pixels");
        Assert.True(HaloPixels(hint, wrong, away) < 50, $"a wrong card glows in {hint.Path}");

        app.Click(CardX[right], CardY);
        Thread.Sleep(400);
        var won = app.Screenshot("tebak_right_after_misses");
        Assert.True(GreenPixels(won, right) > 3000, $"the right card is not green in {won.Path}: {GreenPixels(won, right)} pixels");
        // The small allowance is for stray pixels of a similar colour.
        Assert.True(GreenPixels(won, wrong) < 100, $"a wrong card turned green in {won.Path}");

        (cards, asked) = Round(app.WaitForLog(l => l.StartsWith("cards: round 2 ", StringComparison.Ordinal), 10));
        right = Array.IndexOf(cards, asked);
        Thread.Sleep(200);
        app.Click(CardX[right], CardY);
        app.WaitForLog($"round: 2 asked {asked} answered {asked} right", 10);
        Thread.Sleep(300);
        var second = app.Screenshot("tebak_right");
        Assert.True(GreenPixels(second, right) > 3000, $"the right card is not green in {second.Path}");
        Assert.True(StarPixels(second) > 300, $"no filled star in {second.Path}");

        // the other eight rounds, each tapped right, and the end of the game
        for (var n = 3; n <= 10; n++)
        {
            (cards, asked) = Round(app.WaitForLog(l => l.StartsWith($"cards: round {n} ", StringComparison.Ordinal), 10));
            Thread.Sleep(150);
            app.Click(CardX[Array.IndexOf(cards, asked)], CardY);
            // the letter missed in round 1 comes back in round 3 as a review
            if (n == 3) Assert.Equal(missed, asked);
            // Waits for the exact line, so " review" must stand in round 3 and in none of the
            // others played here.
            app.WaitForLog($"round: {n} asked {asked} answered {asked} right{(n == 3 ? " review" : "")}", 10);
        }
        // Finding the right card after a miss earns no star: round 1 is lost and 9 of 10 remain.
        app.WaitForLog("game over: 9 of 10 stars, best 9", 10);
        Thread.Sleep(300);
        var end = app.Screenshot("tebak_end");
        // Uses the same 300 pixels per star as the check for one star in round 2.
        Assert.True(StarPixels(end) > 9 * 300, $"the end does not show the stars in {end.Path}: {StarPixels(end)} star pixels");
        Assert.True(GreenPixels(end, 0) + GreenPixels(end, 1) + GreenPixels(end, 2) < 100, $"cards still show in {end.Path}");
        // "play again" at (0, −1.65) world units
        app.Click(640, 479);
        // The first game's round 1 line is still in the log, so the condition also asks for two
        // such lines; otherwise it would hold before the new game starts.
        app.WaitForLog(l => l.StartsWith("cards: round 1 ", StringComparison.Ordinal) && app.Log.Count(x => x.StartsWith("cards: round 1 ", StringComparison.Ordinal)) == 2, 10);
        // Round 1 took three taps but has one line: only the first answer of a round is logged.
        Assert.Equal(10, app.Log.Count(l => l.StartsWith("round: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    [Fact]
    public void The_next_button_turns_the_letter_forms_to_the_next_letter()
    {
        _ = display;
        using var app = new AppProcess("--scene", "bentuk huruf");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("scene loaded: bentuk huruf (", StringComparison.Ordinal));
        Thread.Sleep(500);
        var alif = app.Screenshot("bentuk_alif");
        // the next button at (7.9, 0.2) world units
        app.Click(1209, 346);
        Thread.Sleep(500);
        var ba = app.Screenshot("bentuk_ba");
        var changed = 0;
        // The compared area is 960 × 180 pixels and leaves out the next button at x = 1209, whose
        // pressed look would otherwise count as a change.
        for (var y = 160; y < 340; y++)
            for (var x = 160; x < 1120; x++)
            {
                var (r1, g1, b1) = alif.At(x, y);
                var (r2, g2, b2) = ba.At(x, y);
                // Adds up the differences of the three channels; up to 60 passes as drawing noise.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
            }
        Assert.True(changed > 3000, $"the forms did not change between {alif.Path} and {ba.Path}: {changed} pixels");
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    // "cards: round 1 ج خ ح, asked خ"
    private static (string[] Cards, string Asked) Round(string line)
    {
        // Searches for the space after the round number, so "1" and "10" both work, and keeps what
        // follows: "ج خ ح, asked خ".
        var body = line[(line.IndexOf(' ', "cards: round ".Length) + 1)..];
        var parts = body.Split(", asked ");
        return (parts[0].Split(' '), parts[1]);
    }

    /// <summary>
    /// Counts the pixels that pass the test in the 200 × 200 square around the card's centre,
    /// 40,000 at most.
    /// </summary>
    private static int Count(Screenshot shot, int card, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = CardY - CardHalf; y < CardY + CardHalf; y++)
            for (var x = CardX[card] - CardHalf; x < CardX[card] + CardHalf; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }

    // The white of a card tinted #9BE59B.
    private static int GreenPixels(Screenshot shot, int card) =>
        Count(shot, card, (r, g, b) => Math.Abs(r - 0x9B) < 20 && Math.Abs(g - 0xE5) < 20 && Math.Abs(b - 0x9B) < 20);

    // The yellow halo in a strip just outside a card's left (−1) or right (+1) edge.
    private static int HaloPixels(Screenshot shot, int card, int side)
    {
        var n = 0;
        // The card's edge is about 119 pixels from its centre, so the strip from 124 to 139 begins
        // just outside it. It holds 16 × 200 = 3200 pixels.
        for (var y = CardY - CardHalf; y < CardY + CardHalf; y++)
            for (var d = 124; d < 140; d++)
            {
                var (r, g, b) = shot.At(CardX[card] + (side * d), y);
                if (r > 230 && g > 190 && b < 150) n++;
            }
        return n;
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
}
