using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.core;

/// <summary>
/// Bounces on the shipped scenes with the shipped click: quick second taps leave buttons at their size, and
/// the page navigator's arrows stay hidden at the ends however the bounce and the page step interleave.
/// </summary>
[Collection("ClassWide")]
public sealed class BounceRestTests
{
    private static void Tap(HeadlessHost host, string name, int framesHeld = 1)
    {
        host.MovePointerTo(name);
        host.Input.PressPrimary();
        host.Step(framesHeld);
        host.Input.ReleasePrimary();
        host.Step();
    }

    [Theory]
    [InlineData("info", "button_next", 1)]
    [InlineData("info", "button_prev", 5)]
    [InlineData("hijaiyah", "suara", 5)]
    [InlineData("hijaiyah", "buttonNext", 5)]
    [InlineData("menu tajwid", "buttonNext", 5)]
    [InlineData("alphabet", "letter_m", 5)]
    public void Double_taps_four_frames_apart_leave_the_button_at_its_size(string scene, string button, int doubleTaps)
    {
        var host = TestScenes.ContentHost();
        if (button == "button_prev") Hijaiyah.navigation.ButtonPage.page = 3; // the info pages' previous arrow shows past the first page
        host.Start(scene);
        host.Step(2);
        var rest = host.Find(button).LocalScale;
        Assert.NotEqual(Vector3.Zero, rest);
        for (var i = 0; i < doubleTaps; i++)
        {
            Tap(host, button);
            host.Step(2);     // the second press four frames after the first
            Tap(host, button);
            host.Step(3);
        }
        host.StepSeconds(0.5);
        if (host.Find(button).GetBehaviour<Hijaiyah.navigation.ButtonPage>() is { } pager && host.Find(button).LocalScale == Vector3.Zero)
        {
            // the panel pager's arrow is hidden at its end; it comes back at its own size once there is a page to go to
            host.Click(pager.buttonType == Hijaiyah.navigation.ButtonPage.ButtonTypes.NEXT ? "button_prev" : "button_next");
            host.StepSeconds(0.5);
        }
        Assert.Equal(rest, host.Find(button).LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tajwid_arrows_are_hidden_at_both_ends_with_the_shipped_click(bool doubleTaps)
    {
        var host = TestScenes.ContentHost().Start("menu tajwid");
        host.Step(2);
        var shown = host.Find("buttonNext").LocalScale;
        Assert.Equal(Vector3.Zero, host.Find("buttonPrev").LocalScale);
        for (var page = 1; page < 13 && host.Find("buttonNext").LocalScale != Vector3.Zero; page++)
        {
            Tap(host, "buttonNext");
            if (doubleTaps) { host.Step(2); Tap(host, "buttonNext"); }
            host.StepSeconds(0.25);
        }
        host.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, host.Find("buttonNext").LocalScale);
        Assert.Equal(shown, host.Find("buttonPrev").LocalScale);

        for (var page = 13; page > 1 && host.Find("buttonPrev").LocalScale != Vector3.Zero; page--)
        {
            Tap(host, "buttonPrev");
            if (doubleTaps) { host.Step(2); Tap(host, "buttonPrev"); }
            host.StepSeconds(0.25);
        }
        host.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, host.Find("buttonPrev").LocalScale);
        Assert.Equal(shown, host.Find("buttonNext").LocalScale);
    }
}
