using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>Taps as a child and a touchpad make them, in the real window, checked through the log.</summary>
public sealed class TapWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720 with 72 pixels per world unit.
    private static readonly (int X, int Y) FirstTile = ScenePixels.Of("main menu", "tile_letters");
    private static readonly (int X, int Y) BackCorner = (60, 54);    // the back corner of "menu huruf"
    private static readonly (int X, int Y) TopRight = (1220, 54);    // family's menu button, where the main menu's rate button sits

    [Fact]
    public void Press_and_release_sent_together_count_as_one_tap_every_time()
    {
        _ = display;
        using var app = new AppProcess("--scene", "main menu");
        app.WaitForWindow();
        app.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(300);
        for (var i = 1; i <= 5; i++)
        {
            app.QuickTap(FirstTile.X, FirstTile.Y);
            WaitForCount(app, "scene loaded: menu huruf (2)", i);
            Thread.Sleep(200);
            app.QuickTap(BackCorner.X, BackCorner.Y);
            WaitForCount(app, "scene loaded: main menu (1)", i + 1);
            Thread.Sleep(200);
        }
        Assert.DoesNotContain(app.Log, l => l.StartsWith("input: ", StringComparison.Ordinal)); // the button callback is in place
    }

    [Fact]
    public void A_300_ms_hold_on_the_family_menu_button_loads_the_main_menu_once_and_opens_nothing()
    {
        _ = display;
        using var app = new AppProcess("--scene", "family");
        app.WaitForWindow();
        app.WaitForLog("scene loaded: family (9)");
        Thread.Sleep(300);
        app.Hold(TopRight.X, TopRight.Y, 300);
        app.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(1000); // longer than the click: a release that acted would have opened the store page by now
        var loads = app.Log.Where(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["scene loaded: family (9)", "scene loaded: main menu (1)"], loads);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("opened:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_double_tap_on_a_tile_and_on_the_back_corner_acts_once_each()
    {
        _ = display;
        using var app = new AppProcess("--scene", "main menu");
        app.WaitForWindow();
        app.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(300);
        DoubleClick(app, FirstTile);
        app.WaitForLog("scene loaded: menu huruf (2)");
        Thread.Sleep(1500); // the second click, had it acted, would have loaded the letter scene by now
        DoubleClick(app, BackCorner);
        app.WaitForLog("scene loaded: main menu (1)", 10);
        Thread.Sleep(1500); // and here opened the quit question under the back corner
        var loads = app.Log.Where(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["scene loaded: main menu (1)", "scene loaded: menu huruf (2)", "scene loaded: main menu (1)"], loads);
        Assert.DoesNotContain("quit confirmation opened", app.Log);
    }

    // two clicks 250 ms apart, as a child's double tap; sent at once, without the harness's wait for the scene to settle
    private static void DoubleClick(AppProcess app, (int X, int Y) at)
    {
        Shell.Run("xdotool", "mousemove", "--window", app.WindowId, at.X.ToString(), at.Y.ToString());
        Thread.Sleep(60);
        Shell.Run("xdotool", "click", "--repeat", "2", "--delay", "250", "1");
    }

    private static void WaitForCount(AppProcess app, string line, int count, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !app.HasExited)
        {
            if (app.Log.Count(l => l == line) >= count) return;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"'{line}' did not appear {count} time(s) within {seconds} s; the log:\n{string.Join('\n', app.Log)}");
    }
}
