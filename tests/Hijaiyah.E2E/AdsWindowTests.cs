using Hijaiyah.E2E.Harness;
using Hijaiyah.Testing;

namespace Hijaiyah.E2E;

public sealed class AdsWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly LoopbackServer _server = LoopbackServer.Start();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void With_a_listed_app_and_a_usable_ad_unit_page_the_main_menu_shows_the_banner_at_the_bottom()
    {
        _ = display;
        _server.Route("/store/apps/details", new Reply.Text(200, "<html>listed</html>"));
        _server.Route("/ads/adunit.html", new Reply.Text(200, "iklan#ca-banner-window#ca-inter-window#iklanselesai"));
        using var app = new AppProcess(
            "--set", "storeScheme=http", "--set", $"storeHost=127.0.0.1:{_server.Port}",
            "--set", $"aduniturl={_server.BaseUrl}ads/", "--set", "adsLoadDelaySeconds=0");
        app.WaitForWindow();
        app.WaitForLog("result http: iklan#ca-banner-window#ca-inter-window#iklanselesai");
        app.WaitForLog("scene loaded: main menu (1)", seconds: 15);
        Thread.Sleep(1500);

        var shot = app.Screenshot("main_menu_banner");
        // The banner is 320×50 scaled to the window: 640×100 at the bottom centre of 1280×720, cream inside.
        var (r, g, b) = shot.At(640, 690);
        Assert.True(r > 240 && g > 235 && b > 215 && b < 250, $"no banner at the bottom centre (saw {r},{g},{b}): {shot.Path}");
        var (gr, gg, gb) = shot.At(100, 690);
        Assert.False(gr > 240 && gg > 235 && gb > 215 && gb < 250, $"the banner is wider than 320×50 scaled: {shot.Path}");
        Assert.Equal(["/store/apps/details?id=org.hijaiyah.app", "/ads/adunit.html"], _server.Requests);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_server_the_app_falls_back_and_shows_no_banner()
    {
        _ = display;
        using var app = new AppProcess();
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("got error: ", StringComparison.Ordinal));
        app.WaitForLog("App org.hijaiyah.app isn't live. Begin to use unity ads");
        app.WaitForLog("scene loaded: main menu (1)", seconds: 15);
        Thread.Sleep(1000);
        var shot = app.Screenshot("main_menu_no_banner");
        var (r, g, b) = shot.At(640, 690);
        Assert.False(r > 240 && g > 235 && b > 215 && b < 250, $"a banner shows without an ad unit: {shot.Path}");
    }
}
