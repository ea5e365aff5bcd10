/*
 * Enters scenes that carry an AdmobController and checks what it does on start and on leaving: the
 * text in its label, the ad requests made and the lines in the ad log. Each test starts an ad run
 * without an ad manager, prepares the state the controller will find, such as an existing banner
 * or the useUnityAds switch, and then calls Enter. The evidence is read from the run's ad log,
 * from the recorded ad calls and from the static logAds text.
 */
using Hijaiyah.ads;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.ads;

/// <summary>
/// The switch and logAds are static, so tests running at the same time would see each other's
/// values.
/// </summary>
[Collection("ClassWide")]
public sealed class AdPolicyTests
{
    private static SceneObject Label(string name)
    {
        var o = new SceneObject(name);
        o.Add(new TextLabel());
        return o;
    }

    /// <summary>A run without an ad manager whose first scene carries the policy (and a label), then a second scene with another policy.</summary>
    private static AdsRun Run(AdmobController first, AdmobController? second = null, IReadOnlyDictionary<string, string>? settings = null) =>
        AdsRun.Start("127.0.0.1:9", admob: null, settings: settings, more:
        [
            Scene("policy", () => [Camera(), With("ads", first)]),
            Scene("next", () => second == null ? [Camera()] : [Camera(), With("ads", second)]),
        ]);

    /// <summary>
    /// Loads by name and steps two frames, after which the tests expect the old scene to be left
    /// and the new controller's start to have run.
    /// </summary>
    private static void Enter(AdsRun run, string scene)
    {
        run.Runtime.Scenes.LoadScene(scene);
        run.Host.Step(2);
    }

    [Fact]
    public void The_first_start_shows_the_flag_in_the_label_and_requests_a_banner_when_none_exists()
    {
        // Made outside the scene's build function, so the test holds the very object the
        // controller writes to.
        var label = Label("label");
        var run = AdsRun.Start("127.0.0.1:9", admob: null,
            more: Scene("policy", () => [Camera(), label, With("ads", new AdmobController { guiText = label, showBanner = true })]));
        Enter(run, "policy");
        Assert.Equal("use unity? False", label.Text!.Text);
        Assert.Equal("use unity? False", AdmobController.logAds);
        Assert.Equal(["create banner success"], run.AdLog);
        // The ad log tells what the controller reported, the call list what reached the ad
        // service: one creation and one load, with the child-directed and non-personalised marks
        // set.
        Assert.Equal(["banner '' created 320x50 at Bottom", "banner '' load (child-directed True, non-personalised True)"], run.Runtime.Ads.CallTexts);
    }

    [Fact]
    public void After_the_switch_the_label_shows_true()
    {
        var label = Label("label");
        var run = AdsRun.Start("127.0.0.1:9", admob: null, more: Scene("policy", () => [Camera(), label, With("ads", new AdmobController { guiText = label })]));
        // Must be set before the scene is entered, since the controller writes the flag's value on
        // start.
        AdmobController.useUnityAds = true;
        Enter(run, "policy");
        Assert.Equal("use unity? True", label.Text!.Text);
        Assert.Equal("use unity? True", AdmobController.logAds);
        // This controller asks for neither banner nor interstitial and finds no banner to hide, so
        // no call is made.
        Assert.Empty(run.Runtime.Ads.Calls);
    }

    [Fact]
    public void An_existing_banner_is_shown_without_a_new_one()
    {
        var run = Run(new AdmobController { showBanner = true });
        // Puts a banner in place before the controller starts. It then shows that one: the last
        // call is a show and the count stays at one.
        Admob.RequestBanner();
        Enter(run, "policy");
        Assert.Single(run.Runtime.Ads.Banners);
        Assert.Equal("banner '' show", run.Runtime.Ads.CallTexts[^1]);
    }

    /// <summary>
    /// Two scenes with the same setting cover both halves: in the first there is no banner and no
    /// call is made, in the second the banner requested in between is hidden but still exists.
    /// </summary>
    [Fact]
    public void Without_show_an_existing_banner_is_hidden_and_a_missing_one_left_alone()
    {
        var run = Run(new AdmobController { showBanner = false }, new AdmobController { showBanner = false });
        Enter(run, "policy");
        Assert.Empty(run.Runtime.Ads.Calls);
        Admob.RequestBanner();
        Enter(run, "next");
        Assert.Equal("banner '' hide", run.Runtime.Ads.CallTexts[^1]);
        Assert.Single(run.Runtime.Ads.Banners);
    }

    [Fact]
    public void An_interstitial_is_requested_until_the_switch_and_the_banner_rule_still_applies_after_it()
    {
        // The interstitial has no ad unit: its load, given a minute, must not fail (and switch networks by itself)
        // while the test switches; after 10 ms it would on a busy machine, before the scene change or after it.
        var run = Run(new AdmobController { requestInterstitial = true }, new AdmobController { requestInterstitial = true, showBanner = true },
            new Dictionary<string, string> { ["adsLoadDelaySeconds"] = "60" });
        Enter(run, "policy");
        Assert.Equal(["create interstitial success"], run.AdLog);
        // Thrown between the two scenes, so the same request is granted in the first and passed
        // over in the second.
        AdmobController.useUnityAds = true;
        Enter(run, "next");
        Assert.Single(run.Runtime.Ads.Interstitials);
        // "Quit" comes from leaving the first scene, before the second controller starts. The
        // banner line after it shows that the switch stops the interstitial only.
        Assert.Equal(["create interstitial success", "Quit", "create banner success"], run.AdLog);
        Assert.Equal("use unity? True", AdmobController.logAds);
    }

    [Fact]
    public void A_label_object_without_a_text_label_is_reported_and_the_ad_steps_still_run()
    {
        var bare = new SceneObject("bare");
        var run = AdsRun.Start("127.0.0.1:9", admob: null,
            more: Scene("policy", () => [Camera(), bare, With("ads", new AdmobController { guiText = bare, showBanner = true })]));
        Enter(run, "policy");
        // The message names scene, object, behaviour, field and the object at fault. The banner
        // line after it proves that the label's failure did not end the start.
        Assert.Equal(["policy: object 'ads', behaviour AdmobController: field 'guiText': object 'bare' has no text label", "create banner success"], run.AdLog);
    }

    [Fact]
    public void A_platform_error_from_the_ads_ends_the_ad_steps_quietly()
    {
        var label = Label("label");
        var run = AdsRun.Start("127.0.0.1:9", admob: null, settings: new Dictionary<string, string> { ["adsUnavailable"] = "true" },
            more: Scene("policy", () => [Camera(), label, With("ads", new AdmobController { guiText = label, requestInterstitial = true, showBanner = true })]));
        Enter(run, "policy");
        Assert.Equal("use unity? False", label.Text!.Text);
        Assert.Empty(run.AdLog); // no error line, and no banner after the failed interstitial
        // Both ads are asked for, yet only the interstitial's refusal is recorded: it is tried
        // first, and its error skips the banner. The label was written before that, so its text is
        // there.
        Assert.Equal(["interstitial '' refused: ad network not available"], run.Runtime.Ads.CallTexts);
        Assert.Equal("policy", run.Host.SceneName);
    }

    [Fact]
    public void Leaving_the_scene_writes_quit()
    {
        var run = Run(new AdmobController());
        Enter(run, "policy");
        Enter(run, "next");
        // The second scene has no controller, so the single line can only come from the first one
        // being left.
        Assert.Equal(["Quit"], run.AdLog);
    }
}
