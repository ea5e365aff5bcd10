/*
 * Runs the real app in a window against a store and an ad-unit page served from this machine, and
 * judges it by its log, the requests it made and single screenshot pixels. StartWithLocalAds sets
 * the server's routes before it starts the process, since the app asks for them while it starts.
 * The test without ads starts the app plainly and expects the fallback. Clicks and sampled pixels
 * presume a 1280×720 window.
 */
using Hijaiyah.E2E.Harness;
using Hijaiyah.Testing;

namespace Hijaiyah.E2E;

/// <summary>
/// xUnit builds a new instance for each test, so each has its own server and request list, while
/// the display is shared by the whole class.
/// </summary>
public sealed class AdsWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly LoopbackServer _server = LoopbackServer.Start();

    public void Dispose() => _server.Dispose();

    // The app listed on a store on this machine, whose ad-unit page carries a usable pair of ad units.
    private AppProcess StartWithLocalAds()
    {
        _server.Route("/store/apps/details", new Reply.Text(200, "<html>listed</html>"));
        // The banner test waits for this same text in the app's log, so change both together.
        _server.Route("/ads/adunit.html", new Reply.Text(200, "iklan#ca-app-pub-3333333333333333/1000000001#ca-app-pub-3333333333333333/2000000002#iklanselesai"));
        // The port is known only once the server runs, so the addresses are put together here. The
        // load delay is set to 0 to keep the fixed sleeps in the tests short.
        return new AppProcess(
            "--set", "storeScheme=http", "--set", $"storeHost=127.0.0.1:{_server.Port}",
            "--set", $"aduniturl={_server.BaseUrl}ads/", "--set", "adsLoadDelaySeconds=0");
    }

    [Fact]
    public void With_a_listed_app_and_a_usable_ad_unit_page_the_main_menu_shows_the_banner_at_the_bottom()
    {
        _ = display;
        using var app = StartWithLocalAds();
        app.WaitForWindow();
        app.WaitForLog("result http: iklan#ca-app-pub-3333333333333333/1000000001#ca-app-pub-3333333333333333/2000000002#iklanselesai");
        app.WaitForLog("scene loaded: main menu (1)", seconds: 15);
        // The scene's log line says nothing about the banner, so it gets time to be drawn.
        Thread.Sleep(1500);

        var shot = app.Screenshot("main_menu_banner");
        // The banner is 320×50 scaled to the window: 640×100 at the bottom centre of 1280×720, cream inside.
        var (r, g, b) = shot.At(640, 690);
        // The upper limit on blue keeps plain white (255) from passing as the banner's cream.
        Assert.True(r > 240 && g > 235 && b > 215 && b < 250, $"no banner at the bottom centre (saw {r},{g},{b}): {shot.Path}");
        var (gr, gg, gb) = shot.At(100, 690);
        // The banner spans x = 320 to 960, so x = 100 must show the scene beside it.
        Assert.False(gr > 240 && gg > 235 && gb > 215 && gb < 250, $"the banner is wider than 320×50 scaled: {shot.Path}");
        // Compares the whole list: a repeated, extra or reordered request fails too.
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
        // This line must follow the failed request: the app has given up on its store listing.
        app.WaitForLog("App org.hijaiyah.app isn't live. Begin to use unity ads");
        app.WaitForLog("scene loaded: main menu (1)", seconds: 15);
        Thread.Sleep(1000);
        var shot = app.Screenshot("main_menu_no_banner");
        var (r, g, b) = shot.At(640, 690);
        Assert.False(r > 240 && g > 235 && b > 215 && b < 250, $"a banner shows without an ad unit: {shot.Path}");
    }

    [Fact]
    public void A_loaded_interstitial_covers_the_window_until_its_close_button_is_clicked()
    {
        _ = display;
        using var app = StartWithLocalAds();
        app.WaitForWindow();
        app.WaitForLog("scene loaded: main menu (1)", seconds: 15);
        (int X, int Y) firstTile = ScenePixels.Of("main menu", "tile_letters"), menuButton = ScenePixels.Of("hijaiyah", "buttonMenu");
        Thread.Sleep(500);

        // The first menu button press asks for an interstitial; the second, on a later visit, shows it.
        app.Click(firstTile.X, firstTile.Y);
        app.WaitForLog("scene loaded: menu huruf (2)");
        for (var visit = 1; visit <= 2; visit++)
        {
            Thread.Sleep(300);
            // The main menu tile's pixel serves here as well: in menu huruf a click there opens
            // hijaiyah, as the next wait confirms.
            app.Click(firstTile.X, firstTile.Y);
            WaitForCount(app, l => l.StartsWith("scene loaded: hijaiyah (", StringComparison.Ordinal), visit);
            Thread.Sleep(400);
            app.Click(menuButton.X, menuButton.Y);
            // menu huruf was already logged once before the loop, so after visit 1 its line must
            // stand there twice, after visit 2 three times.
            WaitForCount(app, l => l == "scene loaded: menu huruf (2)", visit + 1);
        }
        Thread.Sleep(500);
        var covered = app.Screenshot("interstitial_shown");
        // Two points far apart with the same exact colour show that the ad covers the window and
        // not just a part.
        Assert.Equal((24, 28, 36), Rgb(covered.At(640, 650)));
        Assert.Equal((24, 28, 36), Rgb(covered.At(100, 300)));

        // Asks the app's own layout code for the button, so the click follows if the button moves.
        var close = Hijaiyah.Engine.Ads.AdOverlay.CloseButton(1280, 720); // window pixels from the top-left
        app.Click((int)(close.X + (close.Width / 2)), (int)(close.Y + (close.Height / 2)));
        Thread.Sleep(500);
        var closed = app.Screenshot("interstitial_closed");
        Assert.NotEqual((24, 28, 36), Rgb(closed.At(100, 300)));
        // The click that closes the ad must not also reach the scene beneath and leave it.
        Assert.Equal("menu huruf", LastScene(app));
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B) c) => (c.R, c.G, c.B);

    private static string LastScene(AppProcess app)
    {
        var line = app.Log.Last(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal));
        // Skips the 14 characters of "scene loaded: " and cuts at the last " (", so "scene loaded:
        // menu huruf (2)" gives "menu huruf".
        return line[14..line.LastIndexOf(" (", StringComparison.Ordinal)];
    }

    private static void WaitForCount(AppProcess app, Func<string, bool> match, int count, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && app.Log.Count(match) < count) Thread.Sleep(50);
        // Counts once more after the wait, so a line that came during the last sleep still passes;
        // a failure prints the whole log.
        Assert.True(app.Log.Count(match) >= count, string.Join('\n', app.Log));
    }
}
