using System.Numerics;
using Hijaiyah.Engine.Hosting;
using static Hijaiyah.Tests.learning.tracing.TracingDrags;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>Dots put down with a tap, as a child does: the finger lifted after the body, moved to the dot in its own time, held still there for a moment (or not at all), then lifted.</summary>
[Collection("ClassWide")]
public sealed class DotTapTests
{
    private static HeadlessHost OpenAt(int page)
    {
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: TempFolder()).Start("menulis hijaiyah");
        host.Step(2);
        for (var i = 1; i < page; i++)
        {
            host.Click("buttonNext");
            host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds); // one page a tap
        }
        return host;
    }

    /// <summary>Press, hold still for <paramref name="heldSeconds"/>, release.</summary>
    private static void Tap(HeadlessHost host, Vector2 at, double heldSeconds)
    {
        host.Input.MovePointer(at.X, at.Y);
        host.Input.PressPrimary();
        if (heldSeconds > 0)
        {
            host.Step();
            host.StepSeconds(heldSeconds);
        }
        host.Input.ReleasePrimary();
        host.Step();
    }

    [Theory]
    [InlineData(2, "hijaiyah-ba", 0.03, 0.3)]
    [InlineData(2, "hijaiyah-ba", 0.15, 0.6)]
    [InlineData(2, "hijaiyah-ba", 0.6, 0.9)]
    [InlineData(3, "hijaiyah-ta", 0.03, 0.3)]
    [InlineData(3, "hijaiyah-ta", 0.3, 0.6)]
    [InlineData(4, "hijaiyah-tsa", 0.15, 0.8)]
    [InlineData(2, "hijaiyah-ba", 0, 0.5)]
    [InlineData(3, "hijaiyah-ta", 0, 0.5)]
    [InlineData(2, "hijaiyah-ba", 0.1, 1.5)]
    [InlineData(3, "hijaiyah-ta", 0.1, 1.5)]
    [InlineData(4, "hijaiyah-tsa", 0.2, 2.5)]
    public void Body_traced_then_dots_tapped_matches_once_all_strokes_are_down(int page, string id, double held, double pause)
    {
        var host = OpenAt(page);
        var card = Card(host);
        Assert.Equal(id, card.Id);
        var dots = 0;
        foreach (var stroke in card.Strokes)
        {
            host.StepSeconds(pause);
            if (stroke.IsDot)
            {
                Assert.Empty(Checks(host)); // not checked while dots are still to come
                Tap(host, Screen(host, stroke.Start + (stroke.End - stroke.Start) / 2), held);
                dots++;
            }
            else Drag(host, [.. stroke.Points.Select(p => Screen(host, p))]);
        }
        Assert.True(dots > 0);
        host.Step(2);
        Assert.Matches($"^trace checked: {id} matched ", Assert.Single(Checks(host)));
        Assert.Equal(card.Strokes.Length, Canvas(host).gestureLinesRenderer.Count);
        Assert.All(Canvas(host).gestureLinesRenderer, l => Assert.True(l.PositionCount >= 1));
    }
}
