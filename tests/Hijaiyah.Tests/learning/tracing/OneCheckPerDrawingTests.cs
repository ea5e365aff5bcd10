using Hijaiyah.Engine.Hosting;
using static Hijaiyah.Tests.learning.tracing.TracingDrags;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>A button tapped after a check (the next card, the eraser) wipes the drawing; it is never judged again.</summary>
[Collection("ClassWide")]
public sealed class OneCheckPerDrawingTests
{
    [Theory]
    [InlineData("menulis hijaiyah", "buttonNext", 0.03)]
    [InlineData("menulis hijaiyah", "buttonNext", 0.3)]
    [InlineData("menulis hijaiyah", "eraser", 0.15)]
    [InlineData("menulis hijaiyah", "eraser", 0.6)]
    [InlineData("menulis alphabet", "eraser", 0.03)]
    [InlineData("menulis alphabet", "buttonNext", 0.6)]
    [InlineData("menulis angka", "buttonNext", 0.15)]
    [InlineData("menulis angka", "eraser", 0.3)]
    public void A_button_tapped_after_a_check_logs_no_second_check(string scene, string button, double held)
    {
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: TempFolder()).Start(scene);
        host.Step(2);
        var first = Card(host).Id;
        TraceCard(host);
        Assert.Single(Checks(host));

        host.MovePointerTo(button);
        host.Input.PressPrimary();
        host.Step();
        host.StepSeconds(held);
        host.Input.ReleasePrimary();
        host.Step();
        // and it stays one, however long the child waits on the next card or the clean one
        host.StepSeconds(Check(host).idleSeconds + 1);

        Assert.Single(Checks(host));
        Assert.Empty(Canvas(host).points);
        Assert.Empty(Canvas(host).gestureLinesRenderer);
        if (button == "eraser") Assert.Equal(first, Card(host).Id);
        else Assert.NotEqual(first, Card(host).Id);

        // the next drawing is judged once, on the card it was drawn on
        TraceCard(host);
        Assert.Equal(2, Checks(host).Length);
        Assert.StartsWith($"trace checked: {Card(host).Id} ", Checks(host)[^1], StringComparison.Ordinal);
    }
}
