using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>Text as outlines: shaped by HarfBuzz, so Arabic letters join and every mark sits on its letter.</summary>
internal static class TextPaths
{
    private static readonly Dictionary<SKTypeface, SKShaper> Shapers = [];

    /// <summary>The glyph outlines of <paramref name="text"/>, pen starting at x = 0 on the baseline y = 0.</summary>
    public static SKPath Shape(SKTypeface typeface, string text, float size) => Shape(typeface, text, size, out _);

    public static SKPath Shape(SKTypeface typeface, string text, float size, out float advance)
    {
        using var font = NewFont(typeface, size);
        var result = Shaper(typeface).Shape(text, font);
        advance = result.Width;
        using var builder = new SKPathBuilder();
        for (var i = 0; i < result.Codepoints.Length; i++)
        {
            using var glyph = font.GetGlyphPath((ushort)result.Codepoints[i]);
            if (glyph is null)
                continue;
            builder.AddPath(glyph, result.Points[i].X, result.Points[i].Y, SKPathAddMode.Append);
        }
        return builder.Detach();
    }

    /// <summary>The outline of each glyph on its own, in visual order, so that glyphs can be coloured one by one.</summary>
    public static List<SKPath> ShapeGlyphs(SKTypeface typeface, string text, float size)
    {
        using var font = NewFont(typeface, size);
        var result = Shaper(typeface).Shape(text, font);
        var glyphs = new List<SKPath>();
        for (var i = 0; i < result.Codepoints.Length; i++)
        {
            using var glyph = font.GetGlyphPath((ushort)result.Codepoints[i]);
            if (glyph is null || glyph.IsEmpty)
                continue;
            glyphs.Add(Shapes.Transformed(glyph, SKMatrix.CreateTranslation(result.Points[i].X, result.Points[i].Y)));
        }
        return glyphs;
    }

    /// <summary>
    /// Each glyph's outline with its glyph id, pen starting at x = 0 on the baseline, so that a part of a joined
    /// run (a tatweel) can be drawn apart from the rest.
    /// </summary>
    public static List<(SKPath Path, ushort Glyph)> ShapeGlyphIds(SKTypeface typeface, string text, float size)
    {
        using var font = NewFont(typeface, size);
        var result = Shaper(typeface).Shape(text, font);
        var glyphs = new List<(SKPath, ushort)>();
        for (var i = 0; i < result.Codepoints.Length; i++)
        {
            var id = (ushort)result.Codepoints[i];
            using var glyph = font.GetGlyphPath(id);
            if (glyph is null || glyph.IsEmpty)
                continue;
            glyphs.Add((Shapes.Transformed(glyph, SKMatrix.CreateTranslation(result.Points[i].X, result.Points[i].Y)), id));
        }
        return glyphs;
    }

    /// <summary>The glyph id the font gives a character on its own.</summary>
    public static ushort GlyphOf(SKTypeface typeface, char character)
    {
        using var font = NewFont(typeface, 100);
        return font.GetGlyph(character);
    }

    /// <summary>The pen advance of a shaped run, for laying out lines and labels.</summary>
    public static float Advance(SKTypeface typeface, string text, float size)
    {
        using var font = NewFont(typeface, size);
        return Shaper(typeface).Shape(text, font).Width;
    }

    private static SKFont NewFont(SKTypeface typeface, float size) =>
        new(typeface, size) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };

    private static SKShaper Shaper(SKTypeface typeface)
    {
        if (!Shapers.TryGetValue(typeface, out var shaper))
        {
            shaper = new SKShaper(typeface);
            Shapers[typeface] = shaper;
        }
        return shaper;
    }
}
