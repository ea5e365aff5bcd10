/*
 * Draws the reward and end-of-round sprites in code and saves each as a PNG. Write is the entry
 * point: it hands Output a path, a pixel size and a drawing callback, and the callback does the
 * painting. The three stars share one outline and differ only in fill and rim colours, while the
 * glow, panel and replay arrow each have their own painter.
 */
using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The listen-and-find game's pieces: the stars of the score row, the glow behind a hinted card, the end panel and the play-again button.</summary>
internal static class GamePictures
{
    public const int StarSize = 120;
    public const int GlowSize = 720;

    public static void Write(Output output)
    {
        Star(output, "star_empty", Palette.White, Palette.Tint(Palette.SoftInk, 0.55f));
        Star(output, "star_full", Palette.Amber, Palette.Shade(Palette.Amber, 0.25f));
        // a round won after a hint: the star fills, but paler than one won at the first try
        Star(output, "star_soft", Palette.Tint(Palette.Amber, 0.6f), Palette.Tint(Palette.Shade(Palette.Amber, 0.25f), 0.4f));
        output.Save("sprites/games/glow.png", GlowSize, GlowSize, Glow);
        output.Save("sprites/games/panel.png", 1000, 600, Panel);
        output.Save("sprites/games/button_replay.png", UiButtons.Size, UiButtons.Size,
            canvas => UiButtons.Draw(canvas, Palette.Green, Arts.Of(Replay, Palette.White)));
    }

    private static void Star(Output output, string name, SKColor fill, SKColor rim) =>
        output.Save($"sprites/games/{name}.png", StarSize, StarSize, canvas =>
        {
            // The star is laid out in units of 100, so the scale is 112 / 100 = 1.12. The offset
            // of 4 and 2 leaves a margin for the rim and the shadow, which is cast towards the
            // lower right.
            canvas.Save();
            canvas.Translate(4, 2);
            canvas.Scale((StarSize - 8) / 100f);
            using var star = StarPath();
            Shapes.Shadow(canvas, star, 3, 2, 50);
            using (var paint = Shapes.Fill(fill))
                canvas.DrawPath(star, paint);
            using (var pen = Shapes.Stroke(rim, 6))
                canvas.DrawPath(star, pen);
            canvas.Restore();
        });

    /// <summary>
    /// Hands the detached path to the caller, who must dispose of it.
    /// </summary>
    private static SKPath StarPath()
    {
        using var builder = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            // Even steps are the five tips and odd ones the notches between them, 36 degrees
            // apart. Step 0 points straight up at (50, 9); step 1 lands near (61.8, 36.8).
            var radius = i % 2 == 0 ? 44f : 20f;
            var angle = (-90 + (i * 36)) * MathF.PI / 180;
            var (x, y) = (50 + (radius * MathF.Cos(angle)), 53 + (radius * MathF.Sin(angle)));
            if (i == 0) builder.MoveTo(x, y);
            else builder.LineTo(x, y);
        }
        builder.Close();
        return builder.Detach();
    }

    /// <summary>A soft yellow halo that fades out towards its edge.</summary>
    private static void Glow(SKCanvas canvas)
    {
        const float c = GlowSize / 2f;
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient's radius equals the circle's, so the alpha reaches zero exactly at the rim
        // and no hard edge shows. The last two stops share one colour, so only the opacity falls
        // there, from 252 pixels out to 360.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), c,
            [new SKColor(0xFF, 0xE0, 0x4F, 0xF0), new SKColor(0xFF, 0xD5, 0x4F, 0xB0), new SKColor(0xFF, 0xD5, 0x4F, 0)],
            [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, c, c, paint);
    }

    private static void Panel(SKCanvas canvas) =>
        Shapes.Card(canvas, new SKRect(16, 16, 984, 584), 60, Palette.Cream, Palette.Amber, 16);

    /// <summary>A circular arrow: play again.</summary>
    private static void Replay(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var pen = Shapes.Stroke(ink, 13);
        // The sweep runs clockwise from the upper right and leaves a gap of 70 degrees at the top.
        // Its start, near (64, 28), lies under the arrowhead.
        canvas.DrawArc(Shapes.Centred(50, 52, 56, 56), -60, 290, false, pen);
        using var builder = new SKPathBuilder();
        builder.MoveTo(58, 12);
        builder.LineTo(80, 27);
        builder.LineTo(56, 40);
        builder.Close();
        using var head = builder.Detach();
        using var fill = Shapes.Fill(ink);
        canvas.DrawPath(head, fill);
        // Stroking the filled head with the arc's pen enlarges it by half the pen's width, so it
        // stays clearly broader than the line.
        canvas.DrawPath(head, pen);
    }
}
