using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.core;

/// <summary>
/// A double tap whose first tap changes the scene acts once: the second press, begun a moment after the
/// load, is no tap for anything the new scene shows under it (tiles, corner buttons, the quit question,
/// word cards). A tap begun once the scene has settled works as before.
/// </summary>
[Collection("ClassWide")]
public sealed class SceneSettleTests
{
    private static void Down(HeadlessHost host, Vector2 at, bool touch)
    {
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Began);
        else
        {
            host.Input.MovePointer(at.X, at.Y);
            host.Input.PressPrimary();
        }
    }

    private static void Up(HeadlessHost host, Vector2 at, bool touch)
    {
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Ended);
        else
        {
            host.Input.MovePointer(at.X, at.Y);
            host.Input.ReleasePrimary();
        }
    }

    private static void Tap(HeadlessHost host, Vector2 at, double hold, bool touch)
    {
        Down(host, at, touch);
        host.StepSeconds(hold);
        Up(host, at, touch);
        host.Step();
    }

    private sealed record Outcome(List<string> Loads, List<string> LogAfterLoad, List<string> Played, int Quits, int Opened);

    // one tap (taps: 1) or a double tap whose presses begin `apart` seconds apart, the second a few pixels off
    private static Outcome Run(string scene, string target, int taps, double apart, double hold, bool touch)
    {
        var host = TestScenes.ContentHost().Start(scene);
        host.Step(2);
        var at = host.ScreenPointOf(host.Find(target));
        var loadsBefore = host.LoadedScenes.Count;
        var start = host.Runtime.Time.Now;
        Tap(host, at, hold, touch);
        if (taps == 2)
        {
            while (host.Runtime.Time.Now < start + apart) host.Step();
            Tap(host, at + new Vector2(4, -3), hold, touch);
        }
        host.StepSeconds(1.5);
        var lastLoad = host.Log.ToList().FindLastIndex(l => l.StartsWith("scene loaded:", StringComparison.Ordinal));
        return new Outcome(
            host.LoadedScenes.Skip(loadsBefore).ToList(),
            host.Log.Skip(lastLoad + 1).ToList(),
            host.Audio.Played.Select(p => p.Object).ToList(),
            host.Platform.QuitCount,
            host.OpenedUrls.Count);
    }

    [Theory]
    [InlineData("main menu", "tile_letters", 0.06, 0.03, false)]   // the second press lands on "hijaiyah" of the next menu
    [InlineData("main menu", "tile_letters", 0.15, 0.05, true)]
    [InlineData("main menu", "tile_letters", 0.25, 0.04, false)]
    [InlineData("main menu", "tile_letters", 0.25, 0.10, true)]
    [InlineData("menu huruf", "button_corner_back", 0.25, 0.04, false)] // the main menu's power button is there
    [InlineData("menu huruf", "button_corner_back", 0.12, 0.04, true)]
    [InlineData("main menu", "tile_tajwid", 0.08, 0.04, false)]     // the word card of "menu tajwid" is there
    [InlineData("main menu", "tile_tajwid", 0.25, 0.06, true)]
    [InlineData("menu huruf", "tile_hijaiyah", 0.2, 0.05, false)]   // the card scene's corner buttons
    [InlineData("hijaiyah", "buttonMenu", 0.25, 0.04, false)]
    [InlineData("main menu", "tile_family", 0.18, 0.04, true)]
    [InlineData("main menu", "tile_about", 0.25, 0.04, false)]
    public void A_double_tap_that_changes_the_scene_acts_once_like_a_single_tap(string scene, string target, double apart, double hold, bool touch)
    {
        var single = Run(scene, target, 1, apart, hold, touch);
        var twice = Run(scene, target, 2, apart, hold, touch);

        Assert.Single(single.Loads);
        Assert.Equal(single.Loads, twice.Loads);
        Assert.Equal(single.LogAfterLoad, twice.LogAfterLoad);
        Assert.Equal(single.Played, twice.Played);
        Assert.DoesNotContain("quit confirmation opened", twice.LogAfterLoad);
        Assert.Equal(0, twice.Quits);
        Assert.Equal(0, twice.Opened);
    }

    // the press after the load begins `after` seconds after the load; it counts once the scene has settled
    [Theory]
    [InlineData(0.05, 0.1, false, false)]
    [InlineData(0.30, 0.3, true, false)]    // begun while settling, held well past it: still no tap
    [InlineData(0.36, 0.03, false, false)]
    [InlineData(0.42, 0.03, false, true)]
    [InlineData(0.42, 0.6, true, true)]
    [InlineData(0.50, 0.15, true, true)]
    [InlineData(1.00, 0.30, false, true)]
    public void A_tap_counts_once_the_new_scene_has_settled(double after, double hold, bool touch, bool acts)
    {
        var host = TestScenes.ContentHost().Start("main menu");
        host.Step(2);
        host.Click("tile_letters");
        Assert.True(host.StepUntil(() => host.SceneName == "menu huruf", 120));
        var loadedAt = host.Runtime.Time.Now;
        var at = host.ScreenPointOf(host.Find("tile_hijaiyah"));
        while (host.Runtime.Time.Now < loadedAt + after - 1e-9) host.Step();
        Tap(host, at, hold, touch);
        host.StepSeconds(1.0);

        Assert.Equal(acts ? ["menu huruf", "hijaiyah"] : ["menu huruf"], host.LoadedScenes.Skip(1).ToList());
    }

    [Fact]
    public void A_press_begun_while_settling_is_held_back_whole_and_the_next_one_counts()
    {
        var host = TestScenes.ContentHost().Start("main menu");
        host.Step(2);
        host.Click("tile_letters");
        Assert.True(host.StepUntil(() => host.SceneName == "menu huruf", 120));
        var at = host.ScreenPointOf(host.Find("tile_hijaiyah"));
        host.Input.MovePointer(at.X, at.Y);
        host.Input.PressPrimary();
        host.Step();
        Assert.True(host.Scenes.Settling);
        Assert.False(host.Runtime.Input.PrimaryPressed);
        host.StepSeconds(0.6);
        Assert.False(host.Runtime.Input.PrimaryHeld); // held past the settle time, still not seen
        host.Input.ReleasePrimary();
        host.Step();
        Assert.False(host.Runtime.Input.PrimaryReleased);

        host.Input.PressPrimary();
        host.Step();
        Assert.True(host.Runtime.Input.PrimaryPressed);
        Assert.Same(host.Find("tile_hijaiyah"), host.Runtime.Input.PrimaryPress?.Object);
    }

    [Fact]
    public void The_first_scene_of_a_run_takes_a_press_at_once()
    {
        var host = TestScenes.ContentHost().Start("main menu");
        host.Click("tile_letters");
        host.StepSeconds(1.0);
        Assert.Equal(["main menu", "menu huruf"], host.LoadedScenes);
    }
}
