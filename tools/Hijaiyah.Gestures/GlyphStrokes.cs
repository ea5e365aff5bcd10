using SkiaSharp;

namespace Hijaiyah.Gestures;

/// <summary>
/// The strokes a child traces on a card: every closed contour of the glyph's outline (the dotted line of the
/// tracing card) walked once, sampled at an even spacing. Coordinates are pixels with y growing downwards,
/// as gesture points are recorded.
/// </summary>
internal static class GlyphStrokes
{
    public const float Size = 200;
    public const float Spacing = 5;

    public static List<List<SKPoint>> Of(string fontFile, string text)
    {
        using var typeface = SKTypeface.FromFile(fontFile)
            ?? throw new InvalidDataException($"font {fontFile} could not be read (Debian package fonts-noto-core)");
        using var font = new SKFont(typeface, Size) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        var glyphs = font.GetGlyphs(text);
        if (glyphs.Length != 1 || glyphs[0] == 0) throw new InvalidDataException($"{fontFile} has no single glyph for '{text}'");
        using var outline = font.GetGlyphPath(glyphs[0]) ?? throw new InvalidDataException($"{fontFile}: glyph of '{text}' has no outline");

        var strokes = new List<List<SKPoint>>();
        using var measure = new SKPathMeasure(outline, forceClosed: true);
        do
        {
            var length = measure.Length;
            if (length < Spacing) continue;
            var count = (int)MathF.Round(length / Spacing);
            var stroke = new List<SKPoint>(count + 1);
            for (var i = 0; i <= count; i++)
                if (measure.GetPosition(length * i / count, out var p)) stroke.Add(p);
            strokes.Add(stroke);
        }
        while (measure.NextContour());
        if (strokes.Count == 0) throw new InvalidDataException($"{fontFile}: glyph of '{text}' has no contour to trace");
        return strokes;
    }
}
