using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The 600 × 600 letter cards: a filled letter for reading (tracing cards: <see cref="TracingCards"/>).</summary>
internal static class Cards
{
    public const int Size = 600;
    private const float Margin = 14;
    public const float Radius = 72;
    public const float Border = 18;

    /// <summary>The share of the card a set's largest glyph may fill.</summary>
    public const float GlyphBox = 440;

    /// <summary>The one font size at which every glyph of a set fits the glyph box, so the set keeps its proportions.</summary>
    public static float CommonSize(SKTypeface typeface, IEnumerable<string> texts, float box = GlyphBox)
    {
        const float probe = 1000;
        float widest = 0, tallest = 0;
        foreach (var text in texts)
        {
            using var path = TextPaths.Shape(typeface, text, probe);
            var bounds = path.TightBounds;
            widest = MathF.Max(widest, bounds.Width);
            tallest = MathF.Max(tallest, bounds.Height);
        }
        return probe * MathF.Min(box / widest, box / tallest);
    }

    /// <summary>A letter filled in a bright colour on a white card with a border of the same hue, its bounds centred on <paramref name="centre"/>.</summary>
    public static void Filled(SKCanvas canvas, SKPath glyph, SKColor colour, SKPoint centre)
    {
        Shapes.Card(canvas, CardRect, Radius, Palette.White, colour, Border);
        using var placed = Shapes.CentreOn(glyph, centre.X, centre.Y);
        Shapes.Shadow(canvas, placed, 6, 5, 45);
        using var paint = Shapes.Fill(colour);
        canvas.DrawPath(placed, paint);
    }

    public static SKRect CardRect => new(Margin, Margin, Size - Margin, Size - Margin);

    /// <summary>The white face inside the card's border, where an overlay may cover the letter.</summary>
    public static SKRect Face => new(Margin + Border, Margin + Border, Size - Margin - Border, Size - Margin - Border);

    public const float FaceRadius = Radius - Border;
}
