using SkiaSharp;

namespace Hijaiyah.Pictures.Tests;

/// <summary>The family scene's near hills slide sideways under its bottom row of names: that row must be plain grass.</summary>
public sealed class FamilyLayerTests
{
    // The names sit at world y -4.25 with 0.38-unit text: picture rows 906–944 (100 px a unit, y 0 at the top edge 5).
    private const int FirstRow = 896, LastRow = 954;

    [Fact]
    public void No_flower_or_other_colour_lies_in_the_row_of_the_bottom_names()
    {
        using var hills = SKBitmap.Decode(Path.Combine(FormCardLayoutTests.ContentRoot, "sprites", "backgrounds", "layers", "hills_near.png"));
        var strays = new List<string>();
        for (var y = FirstRow; y <= LastRow; y++)
            for (var x = 0; x < hills.Width; x++)
            {
                var c = hills.GetPixel(x, y);
                if (c.Green < c.Red + 20 || c.Green < c.Blue + 20) strays.Add($"({x}, {y}) {c}");
            }
        Assert.True(strays.Count == 0, $"{strays.Count} pixels not grass in the names' row, first {string.Join(", ", strays.Take(5))}");
    }
}
