using System.Text.RegularExpressions;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>What a scene change lets go of in the real window, read from the "memory held" line --stats logs after each change.</summary>
public sealed partial class MemoryWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [GeneratedRegex(@"^memory held: (\d+) textures ([\d.]+) MB, \d+ pictures waiting [\d.]+ MB, picture files [\d.]+ MB, (\d+) stroke layers, \d+ sounds [\d.]+ MB, managed heap [\d.]+ MB$")]
    private static partial Regex HeldLine();

    [Fact]
    public void A_scene_left_leaves_neither_its_pictures_nor_its_stroke_layers_behind()
    {
        _ = display;
        // the main menu, a writing scene (pictures of its own and a stroke layer), the about page, the main menu again
        using var app = new AppProcess("--scene", "main menu", "--stats", "--fps", "60",
            "--load-at", "120=menulis hijaiyah", "--load-at", "360=about", "--load-at", "540=main menu", "--frames", "700");
        Assert.Equal(0, app.WaitForExit(60));
        var held = app.Log.Select(l => HeldLine().Match(l)).Where(m => m.Success).ToList();
        var scenes = app.Log.Where(l => l.StartsWith("scene drawn: ", StringComparison.Ordinal)).ToList();
        Assert.True(held.Count == 4, $"one line after each of the four scenes is shown:\n{string.Join('\n', app.Log)}");
        Assert.Equal(["main menu", "menulis hijaiyah", "about", "main menu"], scenes.Select(s => s["scene drawn: ".Length..s.LastIndexOf(" (", StringComparison.Ordinal)]));
        Assert.True(Layers(held[1]) >= 1, $"the writing scene draws its strokes in a layer: {held[1].Value}");
        Assert.Equal(0, Layers(held[2]));
        Assert.Equal(0, Layers(held[3]));
        // the menu holds what it held when it was first shown, nothing of the scenes in between (its pictures read
        // again at the size they were drawn at may take a little less)
        Assert.Equal(Textures(held[0]), Textures(held[3]));
        Assert.InRange(Megabytes(held[3]), Megabytes(held[0]) - 0.5, Megabytes(held[0]));
    }

    [Fact]
    public void A_page_laid_out_in_code_keeps_its_small_letters_at_the_size_it_shows_them()
    {
        _ = display;
        // the progress page shows 28 letter cards of 600×600 pixels in cells a few dozen pixels wide: each decoded
        // ahead at that size must still be there when the page is first drawn, not read again whole in its frame
        using var app = new AppProcess("--scene", "main menu", "--stats", "--fps", "60",
            "--load-at", "120=kemajuan", "--frames", "300");
        Assert.Equal(0, app.WaitForExit(60));
        var held = app.Log.Select(l => HeldLine().Match(l)).Where(m => m.Success).ToList();
        Assert.True(held.Count == 2, string.Join('\n', app.Log));
        // the background (3.5 MB at 1280×720) and small pictures; the letters whole would take 1.4 MB each
        Assert.True(Megabytes(held[1]) < 8, held[1].Value);
        Assert.True(Textures(held[1]) >= 28, held[1].Value);
    }

    [Fact]
    public void Pictures_are_kept_at_the_size_the_window_shows_them_and_read_again_larger_when_it_grows()
    {
        _ = display;
        using var app = new AppProcess("--scene", "main menu", "--stats", "--fps", "60", "--width", "640", "--height", "360",
            "--load-at", "360=about", "--load-at", "480=main menu", "--frames", "640");
        app.WaitForWindow();
        app.WaitForLog(l => HeldLine().IsMatch(l));
        app.Resize(1280, 720);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (app.Log.Count(l => HeldLine().IsMatch(l)) < 3 && DateTime.UtcNow < until && !app.HasExited) Thread.Sleep(50);
        app.Screenshot("main_menu_grown");
        Assert.Equal(0, app.WaitForExit(60));
        var held = app.Log.Select(l => HeldLine().Match(l)).Where(m => m.Success).ToList();
        Assert.True(held.Count == 3, string.Join('\n', app.Log));
        // at 640×360 the menu's background is a little over a third of its 1778 pixels wide; at 1280×720, 0.72
        Assert.True(Megabytes(held[2]) > 2.5 * Megabytes(held[0]), $"{held[0].Value}, then {held[2].Value}");
        Assert.Equal(Textures(held[0]), Textures(held[2]));
    }

    private static int Textures(Match m) => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    private static double Megabytes(Match m) => double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
    private static int Layers(Match m) => int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
}
