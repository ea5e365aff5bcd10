using System.Text.RegularExpressions;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>What a scene change lets go of in the real window, read from the "memory held" line --stats logs after each change.</summary>
public sealed partial class MemoryWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [GeneratedRegex(@"^memory held: (\d+) textures ([\d.]+) MB, \d+ pictures waiting [\d.]+ MB, (\d+) stroke layers, \d+ sounds [\d.]+ MB, managed heap [\d.]+ MB$")]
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
        // the menu holds what it held when it was first shown: nothing of the scenes in between
        Assert.Equal((Textures(held[0]), Megabytes(held[0])), (Textures(held[3]), Megabytes(held[3])));
    }

    private static int Textures(Match m) => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    private static string Megabytes(Match m) => m.Groups[2].Value;
    private static int Layers(Match m) => int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
}
