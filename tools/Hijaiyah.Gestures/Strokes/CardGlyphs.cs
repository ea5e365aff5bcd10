using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Hijaiyah.Gestures.Strokes;

/// <summary>
/// Where a card's glyph lies on its 600 × 600 picture: shaped by HarfBuzz at the one size at which the set's
/// largest glyph fills the 440 px glyph box, and centred on the card by its tight bounds. The card pictures,
/// the strokes and the content tests all take the glyph from here, so they agree to the pixel.
/// </summary>
internal static class CardGlyphs
{
    public const int CardSize = 600;
    public const float GlyphBox = 440;

    private static readonly Dictionary<string, SKTypeface> Typefaces = [];
    private static readonly Dictionary<string, float> Sizes = [];

    public static SKTypeface Typeface(string fontFile)
    {
        if (Typefaces.TryGetValue(fontFile, out var typeface)) return typeface;
        if (!File.Exists(fontFile)) throw new FileNotFoundException($"font {fontFile} is missing: apt-get install -y fonts-noto-core", fontFile);
        typeface = SKTypeface.FromFile(fontFile) ?? throw new InvalidDataException($"font {fontFile} could not be read");
        Typefaces[fontFile] = typeface;
        return typeface;
    }

    /// <summary>The glyph outline of <paramref name="card"/> placed on its card (pixels, y down).</summary>
    public static SKPath Placed(TracingSet set, TracingCard card)
    {
        using var glyph = Shape(Typeface(set.FontFile), card.Text, SizeOf(set));
        var bounds = glyph.TightBounds;
        var placed = new SKPath(glyph);
        placed.Transform(SKMatrix.CreateTranslation(CardSize / 2f - bounds.MidX, CardSize / 2f - bounds.MidY));
        return placed;
    }

    /// <summary>The one font size at which every glyph of the set fits the glyph box.</summary>
    public static float SizeOf(TracingSet set)
    {
        if (Sizes.TryGetValue(set.Name, out var size)) return size;
        const float probe = 1000;
        float widest = 0, tallest = 0;
        foreach (var card in set.Cards)
        {
            using var path = Shape(Typeface(set.FontFile), card.Text, probe);
            widest = MathF.Max(widest, path.TightBounds.Width);
            tallest = MathF.Max(tallest, path.TightBounds.Height);
        }
        size = probe * MathF.Min(GlyphBox / widest, GlyphBox / tallest);
        Sizes[set.Name] = size;
        return size;
    }

    private static SKPath Shape(SKTypeface typeface, string text, float size)
    {
        using var font = new SKFont(typeface, size) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        using var shaper = new SKShaper(typeface);
        var result = shaper.Shape(text, font);
        using var builder = new SKPathBuilder();
        for (var i = 0; i < result.Codepoints.Length; i++)
        {
            using var glyph = font.GetGlyphPath((ushort)result.Codepoints[i]);
            if (glyph is null) continue;
            builder.AddPath(glyph, result.Points[i].X, result.Points[i].Y, SKPathAddMode.Append);
        }
        return builder.Detach();
    }
}
