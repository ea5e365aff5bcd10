using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>What a button or tile shows, drawn into a box on a ground colour.</summary>
internal delegate void Art(SKCanvas canvas, SKRect box, SKColor ground);

internal static class Arts
{
    /// <summary>A vector icon scaled to the largest square that fits the box.</summary>
    public static Art Of(Icon icon, SKColor ink) => (canvas, box, ground) =>
    {
        var side = MathF.Min(box.Width, box.Height);
        canvas.Save();
        canvas.Translate(box.MidX - (side / 2), box.MidY - (side / 2));
        canvas.Scale(side / 100);
        icon(canvas, ink, ground);
        canvas.Restore();
    };

    /// <summary>Shaped text at <paramref name="size"/>, made smaller only if it would not fit the box.</summary>
    public static Art Text(SKTypeface typeface, string text, float size, SKColor ink) => (canvas, box, ground) =>
    {
        using var shaped = TextPaths.Shape(typeface, text, size);
        var bounds = shaped.TightBounds;
        using var placed = bounds.Width <= box.Width && bounds.Height <= box.Height
            ? Shapes.CentreOn(shaped, box.MidX, box.MidY)
            : Shapes.FitInto(shaped, box);
        Shapes.Shadow(canvas, placed, 5, 4, 60);
        using var paint = Shapes.Fill(ink);
        canvas.DrawPath(placed, paint);
    };

    /// <summary>A single line of text, centred on (cx, baseline), shrunk to <paramref name="maxWidth"/> if needed.</summary>
    public static void Line(SKCanvas canvas, SKTypeface typeface, string text, float size, float cx, float baseline,
        float maxWidth, SKColor colour)
    {
        var advance = TextPaths.Advance(typeface, text, size);
        if (advance > maxWidth)
            size *= maxWidth / advance;
        using var shaped = TextPaths.Shape(typeface, text, size, out advance);
        using var placed = Shapes.Transformed(shaped, SKMatrix.CreateTranslation(cx - (advance / 2), baseline));
        using var paint = Shapes.Fill(colour);
        canvas.DrawPath(placed, paint);
    }
}
