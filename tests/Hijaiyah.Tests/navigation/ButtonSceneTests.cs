/*
 * Checks ButtonScene, which acts on the press: it bounces, clicks, may ask for an interstitial ad
 * and loads levelName when the bounce ends, or quits at once when it is an exit button. OneButton
 * builds a scene with one such button and an empty scene to go to. Press steps a single frame, so
 * the checks after it see the state of that frame; stepping on in time then shows whether the load
 * came.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.Support.TestScenes;
using static Hijaiyah.Tests.navigation.NavigationFixtures;

namespace Hijaiyah.Tests.navigation;

[Collection("ClassWide")]
public sealed class ButtonSceneTests
{
    private const float ClickLength = 1f; // longer than the bounce: the load must not wait for it

    private static HeadlessHost OneButton(string name, ButtonScene behaviour) =>
        Host(Scene("scene", () => [Camera(), HoverButton(name, 0, 0, behaviour, ClickLength)]), Empty("next"));

    /// <summary>
    /// Requests are counted by this exact log line, so a change to its wording would make the count
    /// 0.
    /// </summary>
    private static int InterstitialRequests(HeadlessHost host) => host.Log.Count(l => l == "create interstitial success");

    /// <summary>
    /// The release is queued but no frame is stepped for it; the caller's next step delivers it.
    /// </summary>
    private static void Press(HeadlessHost host, string name)
    {
        host.MovePointerTo(name);
        host.Input.PressPrimary();
        host.Step();
        host.Input.ReleasePrimary();
    }

    [Fact]
    public void The_press_bounces_clicks_and_loads_when_the_bounce_ends_without_waiting_for_the_click()
    {
        var host = OneButton("button", new ButtonScene { levelName = "next" });
        host.Step();
        Press(host, "button");
        Assert.Single(host.Audio.Played);
        Assert.True(host.Find("button").LocalScale.X > 1f);
        // After 0.1 s the bounce is still running; by 0.2 s the load is done, with most of the 1 s
        // clip left to play.
        host.StepSeconds(0.1);
        Assert.Equal("scene", host.SceneName);
        host.StepSeconds(0.1);
        Assert.Equal("next", host.SceneName);
    }

    [Fact]
    public void A_press_that_began_elsewhere_and_a_release_over_the_button_do_nothing()
    {
        var host = OneButton("button", new ButtonScene { levelName = "next" });
        host.Step();
        host.Input.MovePointer(5, 5);
        host.Input.PressPrimary();
        host.Step();
        host.MovePointerTo("button");
        host.Step(3);
        host.Input.ReleasePrimary();
        host.StepSeconds(0.5);
        Assert.Equal("scene", host.SceneName);
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void An_exit_button_quits_in_the_frame_of_the_press_without_bounce_click_ad_or_load()
    {
        // levelName and the ad flag are set as well, to show that the exit flag overrides both.
        var host = OneButton("buttonMenu", new ButtonScene { levelName = "next", isExitButton = true, loadInterstitialAds = true });
        host.Step();
        Press(host, "buttonMenu");
        Assert.Equal(1, host.Platform.QuitCount);
        Assert.Empty(host.Audio.Played);
        Assert.Equal(1f, host.Find("buttonMenu").LocalScale.X);
        host.StepSeconds(0.5);
        Assert.Equal("scene", host.SceneName);
        Assert.Equal(0, InterstitialRequests(host));
    }

    [Fact]
    public void An_empty_level_name_bounces_and_clicks_and_loads_nothing()
    {
        var host = OneButton("button", new ButtonScene { levelName = "" });
        host.Step();
        Press(host, "button");
        host.StepSeconds(0.5);
        Assert.Single(host.Audio.Played);
        Assert.Equal(1f, host.Find("button").LocalScale.X);
        Assert.Equal("scene", host.SceneName);
        // No complaint about a missing scene either: with an empty name no load is tried.
        Assert.DoesNotContain(host.Log, l => l.Contains("not in the build", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lower-case "back" anywhere in the name is enough, so goback2 asks; buttonMenu and
    /// buttonReload have to be the whole name.
    /// </summary>
    [Theory]
    [InlineData("back", true)]
    [InlineData("button_back", true)]
    [InlineData("goback2", true)]
    [InlineData("buttonMenu", true)]
    [InlineData("buttonReload", true)]
    [InlineData("Back", false)]          // a capital B is not the word
    [InlineData("buttonBack", false)]
    [InlineData("buttonMenu2", false)]   // only the exact names
    [InlineData("buttonmenu", false)]
    [InlineData("buttonReloadAll", false)]
    [InlineData("next", false)]
    public void The_interstitial_rule_asks_for_an_ad_on_the_press_by_the_button_name(string name, bool asks)
    {
        // Each name runs with ads allowed and not: an ad needs both the flag and a fitting name,
        // while the load happens in all cases.
        foreach (var allowed in new[] { true, false })
        {
            var host = OneButton(name, new ButtonScene { levelName = "next", loadInterstitialAds = allowed });
            host.Step();
            Press(host, name);
            Assert.Equal(allowed && asks ? 1 : 0, InterstitialRequests(host)); // asked for in the frame of the press
            host.StepSeconds(0.3);
            Assert.Equal("next", host.SceneName);
            Assert.Equal(allowed && asks ? 1 : 0, InterstitialRequests(host));
        }
    }
}
