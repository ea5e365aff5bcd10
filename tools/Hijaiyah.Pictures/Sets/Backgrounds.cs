using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The full-screen backgrounds (1778 × 1000, the camera's 17.78 × 10 world units at 100 px each) and the three
/// parallax layers; the hills are wider (2400 px) so that they can slide without showing an edge.
/// </summary>
internal static class Backgrounds
{
    public const int Width = 1778, Height = 1000, LayerWidth = 2400;

    public static void Write(Output output)
    {
        output.SaveOpaque("sprites/backgrounds/menu.png", Width, Height, canvas =>
        {
            Sky(canvas, Width);
            FarHills(canvas, Width);
            NearHills(canvas, Width);
        });
        output.SaveOpaque("sprites/backgrounds/learning.png", Width, Height, Learning);
        output.SaveOpaque("sprites/backgrounds/writing.png", Width, Height, Writing);
        // The family scene lights a member with a yellow glow: its sky keeps the sun small, faint and clear of the members.
        output.SaveOpaque("sprites/backgrounds/layers/sky.png", Width, Height, canvas => Sky(canvas, Width, sunX: 0.70f, sunY: 110, sunRadius: 60, sunGlow: 60));
        output.Save("sprites/backgrounds/layers/hills_far.png", LayerWidth, Height, canvas => FarHills(canvas, LayerWidth));
        output.Save("sprites/backgrounds/layers/hills_near.png", LayerWidth, Height, canvas => NearHills(canvas, LayerWidth, FamilyFlowerFloor));
    }

    private static void Sky(SKCanvas canvas, int width, float sunX = 0.84f, float sunY = 170, float sunRadius = 85, byte sunGlow = 150)
    {
        Scenery.Gradient(canvas, width, Height, Palette.SkyTop, Palette.SkyBottom);
        Scenery.Sun(canvas, width * sunX, sunY, sunRadius, sunGlow);
        Scenery.Cloud(canvas, width * 0.16f, 190, 1.0f);
        Scenery.Cloud(canvas, width * 0.5f, 120, 0.7f);
        Scenery.Cloud(canvas, width * 0.66f, 330, 0.55f, 220);
        Scenery.Cloud(canvas, width * 0.33f, 400, 0.5f, 210);
    }

    private static void FarHills(SKCanvas canvas, int width)
    {
        Scenery.Hills(canvas, width, Height, 650, 55, width / 900f, 0.6f, Palette.HillFar);
    }

    // The family scene's bottom row of names sits at world y -4.25 (px 925, 38 px high); the layer slides
    // sideways, so its flowers keep to the grass above that whole row.
    private const float FamilyFlowerFloor = 884;

    /// <param name="flowerFloor">no flower reaches below this row.</param>
    private static void NearHills(SKCanvas canvas, int width, float flowerFloor = Height - 20)
    {
        const float ridge = 800, amplitude = 38;
        var waves = width / 1300f;
        var scatter = new Scatter(0x5EED1234);
        for (var x = 120f; x < width; x += scatter.Between(380, 620))
        {
            var ground = Scenery.RidgeAt(x, width, ridge, amplitude, waves, 2.1f) + 14;
            Scenery.Bush(canvas, x, ground, scatter.Between(58, 80), Palette.Shade(Palette.HillNear, 0.1f));
        }
        Scenery.Hills(canvas, width, Height, ridge, amplitude, waves, 2.1f, Palette.HillNear);
        for (var x = 60f; x < width; x += scatter.Between(140, 260))
        {
            var top = Scenery.RidgeAt(x, width, ridge, amplitude, waves, 2.1f);
            var y = scatter.Between(top + 50, Height - 40);
            var colour = Palette.Cycle[(int)(scatter.Next() * Palette.Cycle.Length)];
            var size = scatter.Between(14, 20);
            var lowest = flowerFloor - size;
            if (y > lowest) y = MathF.Max(top + 22, lowest - ((y - lowest) * 0.5f)); // folded back up into the grass above the floor
            Scenery.Flower(canvas, x, y, size, Palette.Tint(colour, 0.2f));
        }
    }

    /// <summary>Warm paper with big faint bubbles and a pale meadow: quiet behind the letter cards.</summary>
    private static void Learning(SKCanvas canvas)
    {
        Scenery.Gradient(canvas, Width, Height, new SKColor(0xFF, 0xF8, 0xE4), new SKColor(0xFF, 0xEB, 0xD2));
        Bubbles(canvas, new Scatter(0xB0BB1E5), 0.82f);
        Scenery.Hills(canvas, Width, Height, 900, 26, 1.4f, 1.2f, Palette.Tint(Palette.HillFar, 0.45f));
    }

    /// <summary>A pale blue page with faint ruled lines, like a child's exercise book.</summary>
    private static void Writing(SKCanvas canvas)
    {
        Scenery.Gradient(canvas, Width, Height, new SKColor(0xEE, 0xF8, 0xFF), new SKColor(0xE2, 0xF4, 0xEC));
        using (var rule = Shapes.Stroke(new SKColor(0x7F, 0xB8, 0xE8, 60), 3))
        {
            for (var y = 110f; y < Height - 120; y += 90)
                canvas.DrawLine(0, y, Width, y, rule);
        }
        using (var margin = Shapes.Stroke(new SKColor(0xF0, 0x8C, 0xA8, 70), 3))
            canvas.DrawLine(150, 0, 150, Height, margin);
        Bubbles(canvas, new Scatter(0xC0FFEE11), 0.88f);
        Scenery.Hills(canvas, Width, Height, 920, 20, 1.1f, 0.3f, Palette.Tint(Palette.HillFar, 0.5f));
    }

    /// <summary>Large soft circles of the palette's hues, washed out by <paramref name="whiteShare"/>.</summary>
    private static void Bubbles(SKCanvas canvas, Scatter scatter, float whiteShare)
    {
        for (var i = 0; i < 14; i++)
        {
            var colour = Palette.Tint(Palette.Cycle[i % Palette.Cycle.Length], whiteShare).WithAlpha(150);
            using var fill = Shapes.Fill(colour);
            canvas.DrawCircle(scatter.Between(0, Width), scatter.Between(0, Height * 0.85f), scatter.Between(40, 130), fill);
        }
    }
}
