/*
 * Runs the ad manager against a loopback server with the "ads" setting off, and once with it on
 * for contrast. Run routes a store reply and an ad-unit page that would normally lead to a banner,
 * then starts a headless run whose second scene, "menu", has a policy that wants both ad kinds.
 * The tests step frames, call Admob's static methods directly, and read the outcome from the
 * server's request list, the log and the recorded calls of both networks.
 */
using Hijaiyah.ads;
using Hijaiyah.Testing;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.ads;

/// <summary>The setting "ads" set to off: no ad network is started, asked or shown; the store check may still run.</summary>
[Collection("ClassWide")]
public sealed class AdsOffTests : IDisposable
{
    private const string Page = "iklan#ca-app-pub-1111111111111111/1000000001#ca-app-pub-1111111111111111/2000000002#iklanselesai";
    private readonly LoopbackServer _server = LoopbackServer.Start();

    public void Dispose() => _server.Dispose();

    private AdsRun Run(string ads, bool checkFirst = true)
    {
        // Both replies are of the succeeding kind, so a run without ads can only come from the
        // setting, not from a failed chain.
        _server.Route("/store/apps/details", new Reply.Text(200, "listed"));
        _server.Route("/adunit.html", new Reply.Text(200, Page));
        var admob = new Admob { checkGooglePlayFirst = checkFirst, aduniturl = _server.BaseUrl, adunitPage = "adunit.html" };
        var policy = new AdmobController { showBanner = true, requestInterstitial = true };
        return AdsRun.Start("127.0.0.1:" + _server.Port, admob, settings: new Dictionary<string, string> { ["ads"] = ads },
            more: Scene("menu", () => [Camera(), With("policy", policy)]));
    }

    [Theory]
    [InlineData("off", true)]
    [InlineData("off", false)]
    [InlineData(" OFF ", true)]
    [InlineData("false", true)]
    public void No_ad_is_requested_loaded_or_shown(string ads, bool checkFirst)
    {
        var run = Run(ads, checkFirst);
        // The store verdict is the last thing the chain logs when ads are off. Without the check
        // there is no line to wait for, and the fixed steps below have to do.
        if (checkFirst) run.StepUntil(() => run.Host.Log.Any(l => l.StartsWith("isAppLive sekarang: ", StringComparison.Ordinal)));
        run.Runtime.Scenes.LoadScene("menu");
        run.Host.StepSeconds(1);
        Admob.ShowInterstitial();
        Admob.RequestBanner();
        Admob.RequestInterstitial();
        run.Host.StepSeconds(0.5);

        // The ad-unit page must not appear here: with the check only the store is asked, without
        // it nothing is.
        Assert.Equal(checkFirst ? ["/store/apps/details?id=" + AdsRun.PackageId] : [], _server.Requests);
        Assert.Contains("ads: off", run.AdLog);
        Assert.DoesNotContain("ads: child-directed, non-personalised", run.AdLog);
        Assert.Empty(run.Runtime.Ads.CallTexts);
        Assert.Null(run.Runtime.Ads.Audience);
        Assert.Empty(run.Runtime.FallbackAds.CallTexts);
        Assert.Null(Admob.bannerView);
        Assert.Null(Admob.interstitial);
        Assert.Null(run.Runtime.Ads.ShowingInterstitial);
        Assert.DoesNotContain(run.AdLog, l => l.Contains("banner", StringComparison.Ordinal) || l.Contains("interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void With_ads_on_both_networks_are_told_the_audience_and_the_start_says_so()
    {
        // An empty store body counts as not listed, so the chain ends by initialising the fallback
        // and both networks get told the audience.
        _server.Route("/store/apps/details", new Reply.Text(200, ""));
        var admob = new Admob { aduniturl = _server.BaseUrl };
        var run = AdsRun.Start("127.0.0.1:" + _server.Port, admob, settings: new Dictionary<string, string> { ["ads"] = "on" });
        run.StepUntilChainEnds();
        // Direct requests still reach the primary network after the switch, which gives the two
        // loads counted below.
        Admob.RequestBanner();
        Admob.RequestInterstitial();

        // Index 0 is the manager's Awake line, so the audience is announced before the chain logs
        // a result.
        Assert.Equal("ads: child-directed, non-personalised", run.AdLog[1]);
        Assert.Equal(Engine.Ads.AdAudience.Children, run.Runtime.Ads.Audience);
        Assert.Equal("request configuration (child-directed True, non-personalised True)", run.Runtime.Ads.CallTexts[0]);
        var loads = run.Runtime.Ads.CallTexts.Where(c => c.Contains(" load (", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, loads.Count);
        Assert.All(loads, l => Assert.EndsWith("load (child-directed True, non-personalised True)", l, StringComparison.Ordinal));
        Assert.Equal(["initialise '' (test mode False, child-directed True, non-personalised True)"], run.Runtime.FallbackAds.CallTexts);
    }
}
