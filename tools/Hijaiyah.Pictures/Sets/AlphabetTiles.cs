using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The sound board's 200 × 200 tiles a–z: "Aa" on a tile of its own colour, round the colour wheel.</summary>
internal static class AlphabetTiles
{
    public const int Size = 200;

    public static void Write(Output output)
    {
        var size = CommonSize();
        for (var i = 0; i < 26; i++)
        {
            var upper = (char)('A' + i);
            var text = $"{upper}{char.ToLowerInvariant(upper)}";
            // stepping 7/26 of the wheel from one letter to the next keeps neighbours far apart in hue
            var colour = Palette.Wheel(i * 7 * 360f / 26, 72, 92);
            output.Save($"sprites/alphabet/{char.ToLowerInvariant(upper)}.png", Size, Size, canvas => Draw(canvas, text, size, colour));
        }
    }

    /// <summary>One font size for all 26 tiles, so that the letters keep their proportions.</summary>
    private static float CommonSize()
    {
        var widest = Enumerable.Range(0, 26)
            .Select(i => TextPaths.Advance(Fonts.LatinBold, $"{(char)('A' + i)}{(char)('a' + i)}", 100))
            .Max();
        return MathF.Min(104, 100 * 150 / widest);
    }

    private static void Draw(SKCanvas canvas, string text, float size, SKColor colour)
    {
        var rect = new SKRect(8, 6, Size - 8, Size - 12);
        using var outline = Shapes.RoundRect(rect, 40);
        Shapes.Shadow(canvas, outline, 4, 4, 70);
        using (var rim = Shapes.Fill(Palette.Shade(colour, 0.2f)))
        {
            canvas.Save();
            canvas.Translate(0, 5);
            canvas.DrawPath(outline, rim);
            canvas.Restore();
        }
        using (var fill = Shapes.Fill(colour))
            canvas.DrawPath(outline, fill);
        var ink = Luminance(colour) > 0.6f ? Palette.Ink : Palette.White;
        using var shaped = TextPaths.Shape(Fonts.LatinBold, text, size, out var advance);
        // centre on the advance and the cap height (Noto Sans capitals stand 0.714 em tall),
        // so that letters with descenders keep the common baseline
        var capHeight = size * 0.714f;
        using var placed = Shapes.Transformed(shaped,
            SKMatrix.CreateTranslation(rect.MidX - (advance / 2), rect.MidY + (capHeight / 2)));
        Shapes.Shadow(canvas, placed, 4, 3, 60);
        using var paint = Shapes.Fill(ink);
        canvas.DrawPath(placed, paint);
    }

    private static float Luminance(SKColor c) => ((0.2126f * c.Red) + (0.7152f * c.Green) + (0.0722f * c.Blue)) / 255;
}
