/*
 * Follows an interstitial from request through load and show to close, using Admob's static
 * methods without an ad manager, so no start-up chain runs alongside. Run sets how long a load
 * takes, which decides whether ShowInterstitial finds a loaded ad, one still loading or none. In
 * all three cases a new interstitial is requested, and the tests tell the cases apart by the log
 * and the network's recorded calls.
 */
using Hijaiyah.ads;

namespace Hijaiyah.Tests.ads;

[Collection("ClassWide")]
public sealed class InterstitialTests
{
    /// <summary>
    /// An upper limit, not a delay: a wait that reaches it returns false and fails the test.
    /// </summary>
    private static readonly TimeSpan LoadWait = TimeSpan.FromSeconds(10);

    private static AdsRun Run(string loadDelay = "0.01") =>
        AdsRun.Start("127.0.0.1:9", admob: null, settings: new Dictionary<string, string> { ["adsLoadDelaySeconds"] = loadDelay });

    [Fact]
    public void Before_any_interstitial_showing_only_requests_one()
    {
        var run = Run();
        Admob.ShowInterstitial();
        // With no interstitial at all the "not ready yet" line is absent; it belongs to the case
        // where one is still loading.
        Assert.Equal(["create interstitial success"], run.AdLog);
        // The failure handler has to be added before the load starts, or an early failure would go
        // unheard. Only the first three calls are compared, as the load's outcome may be recorded
        // after them.
        Assert.Equal(
            ["interstitial '' created", "interstitial '' failed-to-load handler added", "interstitial '' load (child-directed True, non-personalised True)"],
            run.Runtime.Ads.CallTexts.Take(3));
        Assert.Single(run.Runtime.Ads.Interstitials);
    }

    [Fact]
    public void A_loaded_interstitial_is_shown_and_a_fresh_one_is_loading_behind_it()
    {
        var run = Run();
        Admob.adInterstitial = "inter-1";
        Admob.RequestInterstitial();
        Assert.True(run.Runtime.Ads.WaitForLoads(LoadWait));
        // Kept here because ShowInterstitial replaces the static field with the next interstitial.
        var first = Admob.interstitial!;
        Admob.ShowInterstitial();
        Assert.True(first.IsShowing);
        Assert.NotSame(first, Admob.interstitial);
        Assert.Same(first, run.Runtime.Ads.ShowingInterstitial);
        Assert.Equal(["create interstitial success", "create interstitial success"], run.AdLog);
        // The last call is the second load, so the show came before it.
        Assert.Equal("interstitial 'inter-1' load (child-directed True, non-personalised True)", run.Runtime.Ads.CallTexts[^1]);
        Assert.Contains("interstitial 'inter-1' show", run.Runtime.Ads.CallTexts);
    }

    [Fact]
    public void While_an_interstitial_covers_the_window_the_scene_gets_no_press_and_back_closes_it()
    {
        var run = Run();
        Admob.adInterstitial = "inter-1";
        Admob.RequestInterstitial();
        Assert.True(run.Runtime.Ads.WaitForLoads(LoadWait));
        Admob.ShowInterstitial();
        run.Host.Input.PressPrimary();
        run.Host.Step();
        // The press is swallowed while the ad covers the window.
        Assert.False(run.Runtime.Input.PrimaryPressed);
        run.Host.Input.PressBack();
        run.Host.Step();
        Assert.Null(run.Runtime.Ads.ShowingInterstitial);
        // The back press is used up by closing the ad, so the scene does not also see it and
        // leave.
        Assert.False(run.Runtime.Input.BackPressed);
    }

    [Fact]
    public void An_interstitial_still_loading_is_not_shown_and_a_new_one_is_requested()
    {
        // A load of 30 s is sure to be still pending when ShowInterstitial is called.
        var run = Run(loadDelay: "30");
        Admob.adInterstitial = "inter-1";
        Admob.RequestInterstitial();
        var first = Admob.interstitial!;
        Admob.ShowInterstitial();
        Assert.False(first.IsShowing);
        Assert.Equal(2, run.Runtime.Ads.Interstitials.Count);
        // The replacement is requested before the "not ready" line is written.
        Assert.Equal(["create interstitial success", "create interstitial success", "Interstitial is not ready yet."], run.AdLog);
        Assert.DoesNotContain(run.Runtime.Ads.CallTexts, c => c.EndsWith(" show", StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_calls_before_any_banner_do_nothing()
    {
        var run = Run();
        Admob.hideBanner();
        Admob.showBanner();
        run.Host.Step();
        Assert.Empty(run.Runtime.Ads.Calls);
        Assert.Empty(run.AdLog);
    }

    [Fact]
    public void A_stored_interstitial_identifier_wins()
    {
        var run = AdsRun.Start("127.0.0.1:9", admob: null, preferences: new Dictionary<string, string> { ["admob_interstitial_id"] = "ca-app-pub-4444444444444444/2000000002" });
        Admob.adInterstitial = "remote-inter";
        Admob.RequestInterstitial();
        // The request itself writes the stored identifier over the value set two lines earlier.
        Assert.Equal("ca-app-pub-4444444444444444/2000000002", Admob.adInterstitial);
        Assert.Equal("ca-app-pub-4444444444444444/2000000002", run.Runtime.Ads.Interstitials.Single().AdUnit);
    }
}
