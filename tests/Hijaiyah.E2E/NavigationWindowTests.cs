using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>Walks the menus in the real window with real clicks and the Escape key, checked through the log.</summary>
public sealed class NavigationWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) of the objects, at 1280×720, as the headless host places them.
    private static readonly (int X, int Y) FirstTile = ScenePixels.Of("main menu", "tile_letters");
    private static readonly (int X, int Y) FirstLetterTile = ScenePixels.Of("menu huruf", "tile_hijaiyah");
    private static readonly (int X, int Y) BackCorner = ScenePixels.Of("menu huruf", "button_corner_back");
    private static readonly (int X, int Y) Background = (640, 660);

    [Fact]
    public void Main_menu_to_a_letter_scene_and_back_by_the_menu_button_the_back_corner_Escape_and_Backspace()
    {
        _ = display;
        using var app = new AppProcess("--scene", "main menu");
        app.WaitForWindow();
        WaitForCount(app, "scene drawn: main menu (1)", 1);

        app.Click(FirstTile.X, FirstTile.Y);
        WaitForCount(app, "scene drawn: menu huruf (2)", 1);
        app.Screenshot("menu_huruf");
        app.Click(FirstLetterTile.X, FirstLetterTile.Y);
        app.WaitForLog(l => l.StartsWith("scene drawn: hijaiyah (", StringComparison.Ordinal), seconds: 15);
        app.Screenshot("hijaiyah");
        app.Click(BackCorner.X, BackCorner.Y); // the letter scene's menu button sits where the menus' back corner does
        WaitForCount(app, "scene drawn: menu huruf (2)", 2);
        app.Click(BackCorner.X, BackCorner.Y);
        WaitForCount(app, "scene drawn: main menu (1)", 2);
        Assert.Contains("create interstitial success", app.Log); // the menu button asked for an interstitial

        app.Click(FirstTile.X, FirstTile.Y);
        WaitForCount(app, "scene drawn: menu huruf (2)", 3);
        app.Click(Background.X, Background.Y); // the pointer rests over no button
        app.Key("Escape");
        WaitForCount(app, "scene drawn: main menu (1)", 3);

        app.Click(FirstTile.X, FirstTile.Y);
        WaitForCount(app, "scene drawn: menu huruf (2)", 4);
        app.Click(Background.X, Background.Y);
        app.Key("BackSpace");
        WaitForCount(app, "scene loaded: main menu (1)", 4);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(app.HasExited, string.Join('\n', app.Log));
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
