/*
 * Plays the shipped project from its splash to the main menu, with only its network addresses and
 * ad load delay replaced. Start builds the host from the shipped scenes and the changed settings
 * and loads the first scene; the test then holds game time still until the start-up chain has made
 * its banner, lets time run on to the menu, and compares the requests and the banners.
 */
using Hijaiyah.ads;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Testing;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.ads;

/// <summary>The shipped splash and main menu, with the store and the ad-unit page moved to a loopback server.</summary>
[Collection("ClassWide")]
public sealed class ShippedAdsTests : IDisposable
{
    private readonly LoopbackServer _server = LoopbackServer.Start();

    public void Dispose() => _server.Dispose();

    private HeadlessHost Start()
    {
        var shipped = ContentProject.Open(TestScenes.ContentRoot);
        // A copy, so the overrides below do not reach the shipped project's own settings.
        var settings = new Dictionary<string, string>(shipped.Settings.Settings)
        {
            ["storeScheme"] = "http",
            ["storeHost"] = "127.0.0.1:" + _server.Port,
            ["aduniturl"] = _server.BaseUrl + "ads/",
            ["adsLoadDelaySeconds"] = "0",
        };
        var project = new ProjectSettings
        {
            ProductName = shipped.Settings.ProductName,
            PackageId = shipped.Settings.PackageId,
            Scenes = shipped.Settings.Scenes,
            SortingLayers = shipped.Settings.SortingLayers,
            Settings = settings,
        };
        var host = new HeadlessHost(project, shipped.Root, shipped.Scenes, dataFolder: TestScenes.TempFolder());
        host.Runtime.Scenes.LoadNow(0);
        return host;
    }

    [Fact]
    public void The_splash_starts_the_chain_and_the_main_menu_shows_the_banner()
    {
        _server.Route("/store/apps/details", new Reply.Text(200, "listed"));
        // The path joins the overridden base address, which ends in "ads/", with the page name
        // from the shipped scene.
        _server.Route("/ads/adunit.html", new Reply.Text(200, "iklan#ca-app-pub-2222222222222222/1000000001#ca-app-pub-2222222222222222/2000000002#iklanselesai"));
        var host = Start();
        host.FrameTime = 0; // the splash waits (no game time passes) until the chain has ended
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The rest of a millisecond gives the network real time. The deadline only ends the loop;
        // a banner that never came is caught by the checks further down.
        while (Admob.bannerView == null && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal("splash", host.SceneName);
        host.FrameTime = 1f / 60;
        // At 1/60 s a frame this is about 210 frames, enough for the splash to pass to the menu.
        host.StepSeconds(3.5);
        Assert.Equal("main menu", host.SceneName);
        Assert.Equal(["/store/apps/details?id=org.hijaiyah.app", "/ads/adunit.html"], _server.Requests);
        Assert.Contains("Awake: Admob (SceneObject)", host.Log);
        // The chain's banner stays hidden; the menu's own request gives the banner that is shown.
        Assert.True(host.Runtime.Ads.WaitForLoads(TimeSpan.FromSeconds(10)));
        var banners = host.Runtime.Ads.Banners;
        Assert.All(banners, b => Assert.Equal("ca-app-pub-2222222222222222/1000000001", b.AdUnit));
        // Banners are in the order of their creation: the first is the chain's, the last the
        // menu's.
        Assert.True(banners[0].IsHidden);
        Assert.Same(banners[^1], Admob.bannerView);
        Assert.True(Admob.bannerView!.IsVisible);
        Assert.Single(banners, b => b.IsVisible);
    }
}
