using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>The white rounded panels that carry words and text, and a text layout that wraps lines.</summary>
internal static class Panels
{
    /// <summary>A white panel filling the picture less a margin, with a border of <paramref name="accent"/>.</summary>
    public static SKRect Draw(SKCanvas canvas, int width, int height, SKColor accent, float margin = 18, float radius = 64)
    {
        var rect = new SKRect(margin, margin, width - margin, height - margin - 6);
        Shapes.Card(canvas, rect, radius, Palette.White, Palette.Tint(accent, 0.25f), 14);
        return rect;
    }

    /// <summary>
    /// Writes <paramref name="text"/> left-aligned from (left, top) within <paramref name="width"/>, breaking lines at
    /// spaces, and returns the y below the last line; with no canvas it only measures.
    /// </summary>
    public static float Paragraph(SKCanvas? canvas, SKTypeface typeface, string text, float size, SKColor colour,
        float left, float top, float width, float lineHeight = 1.3f)
    {
        using var font = new SKFont(typeface, size);
        var ascent = -font.Metrics.Ascent;
        var baseline = top + ascent;
        using var paint = Shapes.Fill(colour);
        foreach (var line in Wrap(typeface, text, size, width))
        {
            if (canvas is null)
            {
                baseline += size * lineHeight;
                continue;
            }
            using var shaped = TextPaths.Shape(typeface, line, size);
            using var placed = Shapes.Transformed(shaped, SKMatrix.CreateTranslation(left, baseline));
            canvas.DrawPath(placed, paint);
            baseline += size * lineHeight;
        }
        return baseline - ascent - (size * (lineHeight - 1));
    }

    private static List<string> Wrap(SKTypeface typeface, string text, float size, float width)
    {
        var lines = new List<string>();
        var current = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = current.Length == 0 ? word : $"{current} {word}";
            if (current.Length > 0 && TextPaths.Advance(typeface, candidate, size) > width)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }
        if (current.Length > 0)
            lines.Add(current);
        return lines;
    }
}
