/*
 * Plays finger strokes into the writing scenes through a headless host and checks how the drawing
 * is judged and what the child sees meanwhile. A test opens a page with OpenAt, takes the strokes
 * of the card shown there, turns card pixels into screen pixels and passes them to Drag. It then
 * reads the result from the logged verdicts, the lines on the canvas and the hint and demo
 * objects. Frames pass as the host is stepped, so the place of an assertion between steps is part
 * of what it checks.
 */
using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using Hijaiyah.learning.tracing;
using static Hijaiyah.Tests.learning.tracing.TracingDrags;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>
/// The shipped writing scenes written as children write: a line finished after a lift, dots first or long
/// after the body, the orders schools teach; the feedback on each stroke; and the levels chosen on the menu.
/// </summary>
[Collection("ClassWide")]
public sealed class WritingAsChildrenWriteTests
{
    /// <summary>
    /// Pages count from 1: page 1 needs no tap, page 20 needs 19. Each tap is followed by the
    /// settle time, because a tap turns one page and the next must not come during the turn.
    /// </summary>
    private static HeadlessHost OpenAt(string scene, int page, string? dataFolder = null)
    {
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: dataFolder ?? TempFolder()).Start(scene);
        host.Step(2);
        for (var i = 1; i < page; i++)
        {
            host.Click("buttonNext");
            host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds); // one page a tap
        }
        return host;
    }

    private static List<Vector2> OnScreen(HeadlessHost host, IEnumerable<Vector2> cardPoints) => [.. cardPoints.Select(p => Screen(host, p))];

    /// <summary>
    /// DotsFirst and Order run through the same branch and differ only in the order array; DotLate
    /// adds a wait before each dot. Only SplitMidLine and LInTwo cut a line into two drags.
    /// </summary>
    public enum Way { SplitMidLine, DotsFirst, DotLate, Order, LInTwo }

    public static TheoryData<string, int, string, Way, int[]> Writings() => new()
    {
        // scene, page, card, how it is written, the order of the card's strokes drawn
        { "menulis hijaiyah", 2, "hijaiyah-ba", Way.SplitMidLine, [0, 1] },
        { "menulis hijaiyah", 25, "hijaiyah-nun", Way.SplitMidLine, [0, 1] },
        { "menulis hijaiyah", 2, "hijaiyah-ba", Way.DotsFirst, [1, 0] },
        { "menulis hijaiyah", 4, "hijaiyah-tsa", Way.DotsFirst, [1, 2, 3, 0] },
        { "menulis hijaiyah", 2, "hijaiyah-ba", Way.DotLate, [0, 1] },
        { "menulis hijaiyah", 3, "hijaiyah-ta", Way.DotLate, [0, 1, 2] },
        { "menulis alphabet", 20, "huruf-t", Way.Order, [1, 0] },
        { "menulis alphabet", 20, "huruf-t", Way.Order, [0, 1] },
        { "menulis alphabet", 5, "huruf-e", Way.Order, [0, 3, 1, 2] },
        { "menulis alphabet", 12, "huruf-l", Way.LInTwo, [0] },
        { "menulis alphabet", 12, "huruf-l", Way.Order, [0] },
        { "menulis angka", 5, "angka-4", Way.Order, [1, 0] },
        { "menulis angka", 6, "angka-5", Way.Order, [1, 0] },
    };

    [Theory]
    [MemberData(nameof(Writings))]
    public void Written_as_children_write_it_is_one_match_and_nothing_is_wiped(string scene, int page, string id, Way way, int[] order)
    {
        var host = OpenAt(scene, page);
        var card = Card(host);
        // Guards the page numbers in the table: if the cards were reordered, the test stops here
        // instead of judging another letter.
        Assert.Equal(id, card.Id);
        var pieces = 0;
        foreach (var s in order)
        {
            var stroke = card.Strokes[s];
            if (way == Way.DotLate && stroke.IsDot) host.StepSeconds(3.5); // the child looks for the dot a long while
            if (way == Way.SplitMidLine && !stroke.IsDot)
            {
                // the finger lifts half-way and comes down again a little off where it stopped
                var half = stroke.Points.Length / 2;
                Drag(host, OnScreen(host, stroke.Points[..half]));
                host.StepSeconds(0.4);
                // Starts one point before the cut, so the halves overlap by a point before the
                // shift of 4 right and 3 up, in card pixels.
                Drag(host, OnScreen(host, stroke.Points[(half - 1)..].Select(p => p + new Vector2(4, -3))));
                pieces += 2;
            }
            else if (way == Way.LInTwo)
            {
                // Card y grows downwards, so this is the first point of the stem within 2 pixels
                // of the base's level. Both pieces include it, which leaves no gap at the corner.
                var corner = Array.FindIndex(stroke.Points, p => p.Y >= stroke.End.Y - 2);
                Drag(host, OnScreen(host, stroke.Points[..(corner + 1)]));
                host.StepSeconds(0.3);
                Drag(host, OnScreen(host, stroke.Points[corner..]));
                pieces += 2;
            }
            else
            {
                Drag(host, OnScreen(host, stroke.IsDot ? [stroke.Points[stroke.Points.Length / 2]] : stroke.Points));
                pieces++;
            }
            // No verdict may come while pieces are outstanding. A split line counts twice: ba in
            // halves makes 3 pieces, so the log must be empty after the body's 2, and is not
            // looked at here once the dot is down.
            if (pieces < order.Length + (way is Way.SplitMidLine or Way.LInTwo ? 1 : 0)) Assert.Empty(Checks(host));
        }
        host.Step(2);
        Assert.Matches($"^trace checked: {id} matched ", Assert.Single(Checks(host)));
        // every piece drawn is still on the card
        var points = Canvas(host).points;
        Assert.True(points.Count >= pieces, $"{points.Count} points for {pieces} pieces");
        // The halves must have been joined into one line: ba is drawn in 3 pieces but leaves 2
        // lines.
        if (way == Way.SplitMidLine) Assert.Equal(order.Length, Canvas(host).gestureLinesRenderer.Count);
        // A finished letter left alone must not be judged a second time.
        host.StepSeconds(5);
        Assert.Single(Checks(host));
    }

    [Fact]
    public void Half_an_alif_is_never_matched_and_is_judged_only_after_the_pause()
    {
        var host = OpenAt("menulis hijaiyah", 1);
        var alif = Card(host).Strokes[0].Points;
        Drag(host, OnScreen(host, alif[..(alif.Length / 2)]));
        // The two waits bracket the pause, ending 0.2 s before and 0.2 s after it. The margin also
        // covers the frames Drag steps after the release.
        host.StepSeconds(Check(host).idleSeconds - 0.2);
        Assert.Empty(Checks(host));
        host.StepSeconds(0.4);
        Assert.DoesNotMatch(" matched ", Assert.Single(Checks(host)));
    }

    [Fact]
    public void A_stroke_along_the_card_turns_green_at_the_lift_and_one_off_it_fades_and_the_next_start_pulses()
    {
        var host = OpenAt("menulis hijaiyah", 2);
        var ba = Card(host);
        var check = Check(host);
        Drag(host, OnScreen(host, ba.Strokes[0].Points));
        Assert.Empty(Checks(host));
        Assert.Equal(check.matchedColor, Canvas(host).gestureLinesRenderer[0].Color);

        // a line far above the letter: it fades, stays, and the ring shows where the dot goes
        Drag(host, [.. Enumerable.Range(0, 30).Select(i => Screen(host, new Vector2(150 + 10 * i, 90)))]);
        host.StepSeconds(0.6);
        var faded = Canvas(host).gestureLinesRenderer[1];
        Assert.True(faded.Color.A < 255 && faded.Color != check.matchedColor, $"{faded.Color}");
        Assert.Equal(2, Canvas(host).gestureLinesRenderer.Count);
        var ring = host.Find("hintRing");
        Assert.True(ring.Active);
        Assert.True(Vector2.Distance(Screen(host, ba.Strokes[1].Start), host.ScreenPointOf(ring)) < 1, "the ring marks the dot");
    }

    [Fact]
    public void Three_misses_on_one_stroke_play_that_strokes_demo_alone_over_the_drawing()
    {
        var host = OpenAt("menulis alphabet", 20);
        var t = Card(host);
        Assert.Equal("huruf-t", t.Id);
        host.StepSeconds(6); // the first showing's demo is over
        for (var miss = 0; miss < DrawingCheck.MissesBeforeDemo; miss++)
        {
            // Checked before each miss, so the demo may not start until the last one is drawn.
            Assert.False(host.Find("demoPen").Active);
            Drag(host, [.. Enumerable.Range(0, 20).Select(i => Screen(host, new Vector2(80 + 5 * i, 560 - 2 * i)))]);
            host.Step();
        }
        host.Step(2);
        Assert.True(host.Find("demoPen").Active, "the demo of the stroke to draw plays");
        Assert.Equal("1", host.Find("demoNumber").Text!.Text);
        // One line for each miss, so this 3 has to change along with MissesBeforeDemo.
        Assert.Equal(3, Canvas(host).gestureLinesRenderer.Count); // the child's strokes stay
        // it shows the first stroke only: the pen never reaches the second
        var second = Screen(host, t.Strokes[1].Start);
        // Ends when the pen is put away, or after 400 frames so that a demo that never stops
        // cannot hang the test.
        for (var frame = 0; frame < 400 && host.Find("demoPen").Active; frame++)
        {
            host.Step();
            Assert.True(Vector2.Distance(host.ScreenPointOf(host.Find("demoPen")), second) > 5, "the demo went on to the second stroke");
        }
        Assert.Empty(Checks(host));
    }
}
