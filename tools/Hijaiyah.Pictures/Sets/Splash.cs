using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The 1778 × 1000 title picture: the name in many colours, three letter cards, a sunny burst behind and a
/// pill on which the scene writes the tagline from the string tables.
/// </summary>
internal static class Splash
{
    public const int Width = 1778, Height = 1000;

    public static void Write(Output output) => output.SaveOpaque("sprites/splash/title.png", Width, Height, Draw);

    private static void Draw(SKCanvas canvas)
    {
        Burst(canvas);
        Confetti(canvas);

        // ا ب ت: the first letter stands rightmost, as Arabic reads
        (string Letter, SKColor Colour)[] cards = [("ا", Palette.Red), ("ب", Palette.Green), ("ت", Palette.Blue)];
        var size = Cards.CommonSize(Fonts.ArabicBold, cards.Select(c => c.Letter), 150);
        for (var i = 0; i < cards.Length; i++)
        {
            var cx = (Width / 2f) + ((1 - i) * 260);
            var cy = 270f + (i == 1 ? -20 : 0);
            canvas.Save();
            canvas.RotateDegrees((1 - i) * 9, cx, cy);
            var card = Shapes.Centred(cx, cy, 220, 220);
            Shapes.Card(canvas, card, 44, Palette.White, cards[i].Colour, 10);
            using var glyph = TextPaths.Shape(Fonts.ArabicBold, cards[i].Letter, size);
            using var placed = Shapes.CentreOn(glyph, cx, cy);
            using var ink = Shapes.Fill(cards[i].Colour);
            canvas.DrawPath(placed, ink);
            canvas.Restore();
        }

        Title.Draw(canvas, Title.Name, 270, Width / 2f, 610);

        // the pill the scene writes the tagline on, wide enough for it in two languages
        using var pill = Shapes.RoundRect(Shapes.Centred(Width / 2f, 842, 1240, 84), 42);
        Shapes.Shadow(canvas, pill, 5, 5, 70);
        using (var fill = Shapes.Fill(Palette.Purple))
            canvas.DrawPath(pill, fill);
    }

    /// <summary>A warm radial glow with soft rays turning round the middle of the picture.</summary>
    private static void Burst(SKCanvas canvas)
    {
        var centre = new SKPoint(Width / 2f, 520);
        using (var ground = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(centre, Width * 0.75f,
                [new SKColor(0xFF, 0xF3, 0xB0), new SKColor(0xFF, 0xC8, 0x5A), new SKColor(0xFF, 0x9E, 0x4A)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(new SKRect(0, 0, Width, Height), ground);

        using var ray = Shapes.Fill(Palette.White.WithAlpha(48));
        const int rays = 18;
        for (var i = 0; i < rays; i++)
        {
            var from = i * 360f / rays;
            using var builder = new SKPathBuilder();
            builder.MoveTo(centre);
            builder.ArcTo(Shapes.Centred(centre.X, centre.Y, Width * 2.2f, Width * 2.2f), from, 180f / rays, false);
            builder.Close();
            using var wedge = builder.Detach();
            canvas.DrawPath(wedge, ray);
        }
    }

    /// <summary>Round dots and little stars of the palette's colours, kept away from the middle.</summary>
    private static void Confetti(SKCanvas canvas)
    {
        var scatter = new Scatter(0x51A5117);
        var middle = Shapes.Centred(Width / 2f, 600, 1320, 700);
        var cards = Shapes.Centred(Width / 2f, 260, 900, 340);
        var placed = 0;
        while (placed < 34)
        {
            var x = scatter.Between(30, Width - 30);
            var y = scatter.Between(30, Height - 30);
            var colour = Palette.Cycle[(int)(scatter.Next() * Palette.Cycle.Length)];
            var radius = scatter.Between(10, 22);
            var star = scatter.Next() < 0.35f;
            if (middle.Contains(x, y) || cards.Contains(x, y))
                continue;
            placed++;
            if (star)
            {
                var side = radius * 3.2f;
                Arts.Of(Icons.Star, colour)(canvas, Shapes.Centred(x, y, side, side), colour);
            }
            else
            {
                using var dot = Shapes.Fill(colour);
                canvas.DrawCircle(x, y, radius, dot);
            }
        }
    }
}
