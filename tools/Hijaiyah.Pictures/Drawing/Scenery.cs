/*
 * Paints background elements straight onto the caller's canvas from fixed formulas and keeps no
 * state, so equal arguments give equal pictures. Later drawing covers earlier drawing, so call
 * order decides depth, and the gradient belongs first because it fills the whole area. Hills takes
 * its outline from RidgeAt, which a caller can also ask, with the same arguments, for the ground
 * height that Bush needs.
 */
using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>Soft, low-detail scenery for the backgrounds: sky, sun, clouds and rolling hills.</summary>
internal static class Scenery
{
    public static void Gradient(SKCanvas canvas, int width, int height, SKColor top, SKColor bottom)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [top, bottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(new SKRect(0, 0, width, height), paint);
    }

    public static void Sun(SKCanvas canvas, float cx, float cy, float radius, byte glowAlpha = 150)
    {
        // Both stops are the same yellow and only the alpha falls, reaching 0 at 2.4 radii,
        // exactly where the circle ends, so the glow shows no rim.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius * 2.4f,
                [Palette.Yellow.WithAlpha(glowAlpha), Palette.Yellow.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(cx, cy, radius * 2.4f, glow);
        using var face = Shapes.Fill(Palette.Yellow);
        canvas.DrawCircle(cx, cy, radius, face);
    }

    /// <summary>A puffy cloud of overlapping circles on a flat base, <paramref name="scale"/> 1 being about 260 px wide.</summary>
    public static void Cloud(SKCanvas canvas, float cx, float cy, float scale, byte alpha = 240)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(new SKRect(cx - (120 * scale), cy - (10 * scale), cx + (120 * scale), cy + (40 * scale)), 25 * scale, 25 * scale, SKPathDirection.Clockwise);
        builder.AddCircle(cx - (65 * scale), cy, 45 * scale, SKPathDirection.Clockwise);
        builder.AddCircle(cx, cy - (25 * scale), 62 * scale, SKPathDirection.Clockwise);
        builder.AddCircle(cx + (65 * scale), cy - (5 * scale), 48 * scale, SKPathDirection.Clockwise);
        // Winding fill merges the overlapping shapes, all added clockwise, into one silhouette,
        // where even-odd would leave holes. A single path also keeps a translucent cloud from
        // growing denser at the overlaps.
        builder.FillType = SKPathFillType.Winding;
        using var cloud = builder.Detach();
        using (var shade = Shapes.Fill(new SKColor(0xB8, 0xDC, 0xF5, (byte)(alpha * 0.7f))))
        {
            canvas.Save();
            canvas.Translate(0, 10 * scale);
            canvas.DrawPath(cloud, shade);
            canvas.Restore();
        }
        using var white = Shapes.Fill(Palette.White.WithAlpha(alpha));
        canvas.DrawPath(cloud, white);
    }

    /// <summary>
    /// A band of rolling hills from the ridge down to the bottom edge, with a lighter lip along the ridge; the ridge is
    /// a sum of gentle waves around <paramref name="ridge"/>, so the hills are the same on every run.
    /// </summary>
    public static void Hills(SKCanvas canvas, int width, int height, float ridge, float amplitude, float waves, float phase, SKColor colour)
    {
        using var line = new SKPathBuilder();
        line.MoveTo(-10, RidgeAt(-10, width, ridge, amplitude, waves, phase));
        for (var x = 0; x <= width + 10; x += 4)
            line.LineTo(x, RidgeAt(x, width, ridge, amplitude, waves, phase));
        // Copied while the path is still open, so that the lip follows the ridge alone and not the
        // sides and bottom added next.
        using var ridgeLine = line.Snapshot();
        line.LineTo(width + 10, height + 10);
        line.LineTo(-10, height + 10);
        line.Close();
        using var band = line.Detach();

        using (var fill = Shapes.Fill(colour))
            canvas.DrawPath(band, fill);
        using var lip = Shapes.Stroke(Palette.Tint(colour, 0.35f), 10);
        canvas.Save();
        // The clip is set before the shift, so it stays on the true ridge. On level ground the 10
        // px stroke, moved down 6, covers 1 to 11 px below the ridge; on steep slopes it would
        // spill into the sky without the clip.
        canvas.ClipPath(band, SKClipOperation.Intersect, true);
        canvas.Translate(0, 6);
        canvas.DrawPath(ridgeLine, lip);
        canvas.Restore();
    }

    /// <summary>
    /// The height of the ridge at x, where a smaller y is higher. The weights 0.65 and 0.35 add up
    /// to 1, so the result stays within amplitude of ridge. With width 1200, waves 1, phase 0 and
    /// amplitude 40, x = 300 gives t = π/2 and a sum of about 0.49, so the ridge rises about 20 px.
    /// </summary>
    public static float RidgeAt(float x, int width, float ridge, float amplitude, float waves, float phase)
    {
        var t = x / width * MathF.PI * 2 * waves;
        return ridge - (amplitude * ((0.65f * MathF.Sin(t + phase)) + (0.35f * MathF.Sin((t * 2.3f) + (phase * 1.7f)))));
    }

    /// <summary>A round bush sitting on the ridge at x.</summary>
    public static void Bush(SKCanvas canvas, float x, float groundY, float size, SKColor colour)
    {
        // The two side circles reach 0.2 of size below groundY, which hides gaps on sloping
        // ground; the top is 1.4 of size above it.
        using var dark = Shapes.Fill(colour);
        canvas.DrawCircle(x - (size * 0.55f), groundY - (size * 0.35f), size * 0.55f, dark);
        canvas.DrawCircle(x + (size * 0.5f), groundY - (size * 0.3f), size * 0.5f, dark);
        canvas.DrawCircle(x, groundY - (size * 0.7f), size * 0.7f, dark);
        using var light = Shapes.Fill(Palette.Tint(colour, 0.3f));
        canvas.DrawCircle(x - (size * 0.2f), groundY - (size * 0.95f), size * 0.22f, light);
    }

    /// <summary>A small flower: a ring of petals round a yellow heart.</summary>
    public static void Flower(SKCanvas canvas, float x, float y, float size, SKColor petals)
    {
        using var petal = Shapes.Fill(petals);
        for (var i = 0; i < 5; i++)
        {
            // Petals stand 72° apart, close enough to overlap, and leave a hole of 0.12 of size
            // that the heart covers.
            var angle = i * 72 * MathF.PI / 180;
            canvas.DrawCircle(x + (size * 0.5f * MathF.Cos(angle)), y + (size * 0.5f * MathF.Sin(angle)), size * 0.38f, petal);
        }
        using var heart = Shapes.Fill(Palette.Yellow);
        canvas.DrawCircle(x, y, size * 0.3f, heart);
    }
}
