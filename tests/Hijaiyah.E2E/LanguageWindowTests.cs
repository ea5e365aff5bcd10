using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The main menu in the window with the setting "language" set for the run.</summary>
public sealed class LanguageWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // 72 pixels per world unit in a 1280×720 window; the view's centre is the window's centre.
    private static (int X, int Y) Pixel(float worldX, float worldY) => ((int)(640 + worldX * 72), (int)(360 - worldY * 72));

    // The main menu's tiles (world centres); each writes its name on the band 0.98 units below its centre.
    private static readonly (string Name, float X, float Y)[] Tiles =
    [
        ("letters", -5.7f, 1.2f), ("writing", -1.9f, 1.2f), ("tajwid", 1.9f, 1.2f), ("alphabet", 5.7f, 1.2f),
        ("family", -3.8f, -2.2f), ("about", 0, -2.2f), ("parents", 3.8f, -2.2f),
    ];

    private static Screenshot MainMenu(string language)
    {
        using var app = new AppProcess("--scene", "main menu", "--set", "language=" + language, "--set", "ads=off");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("scene loaded: main menu (", StringComparison.Ordinal));
        app.WaitForLog("first frame drawn");
        Thread.Sleep(800); // the pictures are loaded by the first frames
        var shot = app.Screenshot("main_menu_" + language);
        Assert.False(app.HasExited, string.Join('\n', app.Log));
        Assert.DoesNotContain(app.Log, l => l.Contains("'language'", StringComparison.Ordinal));
        return shot;
    }

    [Fact]
    public void English_and_Indonesian_differ_on_the_tiles_label_bands_and_nowhere_else_on_the_tiles()
    {
        _ = display;
        var english = MainMenu("en");
        var indonesian = MainMenu("id");
        foreach (var (name, x, y) in Tiles)
        {
            var band = Changed(english, indonesian, x, y - 0.98f, 1.5f, 0.2f);
            var art = Changed(english, indonesian, x, y + 0.3f, 1.5f, 0.9f);
            // "Tajwid" is the same word in both languages: its band must not change either.
            if (name == "tajwid") Assert.True(band < 5, $"the tajwid tile's label changed: {english.Path} {indonesian.Path}");
            else Assert.True(band > 40, $"the {name} tile's label is the same in both: {english.Path} {indonesian.Path}");
            Assert.True(art < 5, $"the {name} tile's picture changed with the language: {english.Path} {indonesian.Path}");
        }
    }

    /// <summary>How many pixels of a box (half-sizes in world units) around a world point differ noticeably.</summary>
    private static int Changed(Screenshot a, Screenshot b, float worldX, float worldY, float halfWidth, float halfHeight)
    {
        var (cx, cy) = Pixel(worldX, worldY);
        int hw = (int)(halfWidth * 72), hh = (int)(halfHeight * 72);
        var changed = 0;
        for (var y = cy - hh; y <= cy + hh; y += 2)
            for (var x = cx - hw; x <= cx + hw; x += 2)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24) changed++;
            }
        return changed;
    }
}
