/*
 * Draws letters in different ways on the real writing scenes and compares the verdict and score
 * that the check writes to the log. Draw opens a fresh host at the wanted page, sends the strokes
 * as pointer drags, waits until the check must have run, then parses its single log line. One test
 * ties each verdict to its range of scores; the other compares scores between ways of drawing. No
 * state passes from one drawing to the next, since each has its own host and temporary data
 * folder.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning.tracing;
using static Hijaiyah.Tests.learning.tracing.TracingDrags;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>The score logged with each check ranks drawings as the verdict does, one band per verdict.</summary>
[Collection("ClassWide")]
public sealed partial class CheckScoreTests
{
    public enum Way { Faithful, Backwards, BodyOnly, LineOffTheCard, Scribble, StraightStrokes }

    /// <summary>
    /// Pages count from 1, as the scene opens on the first card: page 3 takes two taps on
    /// buttonNext, page 1 none.
    /// </summary>
    private static HeadlessHost OpenAt(string scene, int page)
    {
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: TempFolder()).Start(scene);
        host.Step(2);
        for (var i = 1; i < page; i++)
        {
            host.Click("buttonNext");
            host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds); // one page a tap
        }
        return host;
    }

    private static (string Result, float Score) Draw(string scene, int page, Way way)
    {
        var host = OpenAt(scene, page);
        var card = Card(host);
        switch (way)
        {
            case Way.Faithful: TraceCard(host); break;
            case Way.Backwards: TraceCard(host, backwards: true); break;
            // Leaves out the strokes after the first, so on a letter with dots the drawing stays
            // incomplete and is checked only after the idle time.
            case Way.BodyOnly: Drag(host, [.. card.Strokes[0].Points.Select(p => Screen(host, p))]); break;
            case Way.LineOffTheCard:
                // Starts in the middle of the 600 by 600 card, because a press off the card draws
                // nothing, then runs 59 steps of 8, or 472 screen units, to the right.
                var from = Screen(host, new Vector2(300, 300));
                Drag(host, [.. Enumerable.Range(0, 60).Select(i => from + new Vector2(8 * i, -i / 8f))]);
                break;
            case Way.StraightStrokes:
                // a plain ruler line from each stroke's start to its end, as a child draws a letter made of lines
                foreach (var stroke in card.Strokes)
                {
                    var a = Screen(host, stroke.Start);
                    var b = Screen(host, stroke.End);
                    // 41 points with i / 40 running from 0 to 1 include both ends; whatever curve
                    // the stroke has between them is lost.
                    Drag(host, [.. Enumerable.Range(0, 41).Select(i => Vector2.Lerp(a, b, i / 40f))]);
                }
                break;
            default: Drag(host, Scribble(host)); break;
        }
        // Complete drawings are checked when the last stroke lifts, incomplete ones after
        // idleSeconds; waiting a little longer than that covers both, and Assert.Single then
        // rejects a second check.
        host.StepSeconds(Check(host).idleSeconds + 0.2);
        var m = CheckLine().Match(Assert.Single(Checks(host)));
        Assert.True(m.Success, Checks(host)[0]);
        Assert.Equal(card.Id, m.Groups[1].Value);
        return (m.Groups[2].Value, float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The groups are card id, verdict and score. The anchors and the two fixed decimals make a
    /// change of the log format fail in Draw rather than yield a wrong number.
    /// </summary>
    [GeneratedRegex(@"^trace checked: (\S+) (matched|almost|missed) (\d\.\d\d)$")]
    private static partial Regex CheckLine();

    [Theory]
    [InlineData("menulis hijaiyah", 1, Way.Faithful, "matched")]
    [InlineData("menulis hijaiyah", 1, Way.Backwards, "almost")]
    [InlineData("menulis hijaiyah", 1, Way.Scribble, "missed")]
    [InlineData("menulis hijaiyah", 2, Way.Faithful, "matched")]
    [InlineData("menulis hijaiyah", 2, Way.BodyOnly, "missed")]
    [InlineData("menulis hijaiyah", 2, Way.LineOffTheCard, "missed")]
    [InlineData("menulis hijaiyah", 3, Way.Faithful, "matched")]
    [InlineData("menulis hijaiyah", 3, Way.BodyOnly, "missed")]
    [InlineData("menulis alphabet", 1, Way.Faithful, "matched")]
    [InlineData("menulis alphabet", 1, Way.StraightStrokes, "matched")]
    [InlineData("menulis alphabet", 8, Way.StraightStrokes, "matched")]
    [InlineData("menulis angka", 1, Way.Faithful, "matched")]
    [InlineData("menulis angka", 1, Way.Scribble, "missed")]
    public void Each_verdict_has_its_own_band_of_scores(string scene, int page, Way way, string expected)
    {
        var (result, score) = Draw(scene, page, way);
        Assert.Equal(expected, result);
        // Scores are logged with two decimals and InRange includes both ends, so each lower band
        // stops 0.01 under the next threshold. The last arm can only be "missed", as the pattern
        // admits three words.
        var (low, high) = result switch
        {
            "matched" => (TraceJudge.MatchedScore, 1f),
            "almost" => (TraceJudge.AlmostScore, TraceJudge.MatchedScore - 0.01f),
            _ => (0f, TraceJudge.AlmostScore - 0.01f),
        };
        Assert.InRange(score, low, high);
    }

    [Fact]
    public void A_faithful_trace_outscores_the_same_letter_backwards_and_anything_that_is_not_the_letter()
    {
        var faithful = Draw("menulis hijaiyah", 1, Way.Faithful).Score;
        var backwards = Draw("menulis hijaiyah", 1, Way.Backwards).Score;
        Assert.True(faithful > backwards, $"{faithful} vs {backwards}");
        // The remaining ways are drawn on page 2, so they need the faithful score of that same
        // card to compare with.
        var ba = Draw("menulis hijaiyah", 2, Way.Faithful).Score;
        Assert.All(new[] { Way.BodyOnly, Way.LineOffTheCard, Way.Scribble },
            way => Assert.True(Draw("menulis hijaiyah", 2, way).Score < ba, $"{way} scores below the faithful ba {ba}"));
    }
}
