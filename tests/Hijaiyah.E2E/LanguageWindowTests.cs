using System.Text.Json;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The main menu in the window with the setting "language" set for the run.</summary>
public sealed class LanguageWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // 72 pixels per world unit in a 1280×720 window; the view's centre is the window's centre.
    private static (int X, int Y) Pixel(float worldX, float worldY) => ((int)(640 + worldX * 72), (int)(360 - worldY * 72));

    /// <summary>The main menu's tiles that carry a label: their name, their world centre and their label's, and the label's key.</summary>
    private static List<(string Name, float X, float Y, float LabelY, string Key)> Tiles()
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppProcess.ContentRoot, "scenes", "main_menu.json")));
        var tiles = new List<(string, float, float, float, string)>();
        foreach (var o in scene.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (!o.TryGetProperty("children", out var children)) continue;
            var label = children.EnumerateArray().FirstOrDefault(c => c.TryGetProperty("text", out var t) && t.TryGetProperty("key", out _));
            if (label.ValueKind != JsonValueKind.Object) continue;
            var at = o.GetProperty("position");
            float x = at[0].GetSingle(), y = at[1].GetSingle(), scale = o.GetProperty("scale")[1].GetSingle();
            tiles.Add((o.GetProperty("name").GetString()!, x, y, y + (scale * label.GetProperty("position")[1].GetSingle()),
                label.GetProperty("text").GetProperty("key").GetString()!));
        }
        return tiles;
    }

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
        var tiles = Tiles();
        Assert.True(tiles.Count >= 7, $"{tiles.Count} labelled tiles");
        foreach (var (name, x, y, labelY, key) in tiles)
        {
            var band = Changed(english, indonesian, x, labelY, 1.5f, 0.2f);
            var art = Changed(english, indonesian, x, y + 0.3f, 1.5f, 0.9f);
            // "Tajwid" is the same word in both languages: its band must not change either.
            if (key == "menu.tajwid") Assert.True(band < 5, $"the {name} label changed: {english.Path} {indonesian.Path}");
            else Assert.True(band > 40, $"the {name} label is the same in both: {english.Path} {indonesian.Path}");
            Assert.True(art < 5, $"the {name} picture changed with the language: {english.Path} {indonesian.Path}");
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
