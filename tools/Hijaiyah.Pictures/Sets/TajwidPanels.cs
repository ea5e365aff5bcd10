using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The 1200 × 600 reading panels: a fully voweled word with sukun or shadda, and its Latin reading. A kasrah on a
/// letter with shadda is drawn below the letter, as Indonesian primers write it, not under the shadda above.
/// </summary>
internal static class TajwidPanels
{
    public const int Width = 1200, Height = 600;

    private static readonly (string Arabic, string Latin)[] Words =
    [
        ("أَهْلِكَ", "ahlika"), ("عَلَيْكُمْ", "'alaikum"), ("أَوَلَمْ", "awalam"), ("بِإِذْنِهِ", "biidznihi"),
        ("أَبْ", "ab"), ("أَدْ", "ad"), ("أَجْ", "aj"), ("أَطْ", "ath"), ("أَقْ", "aq"),
        ("كَبَّرَ", "kabbaro"), ("يُكَبِّرُ", "yukabbiru"), ("رَتَّلَ", "rottala"), ("يُرَتِّلُ", "yurottilu"),
    ];

    public static void Write(Output output)
    {
        // one size and one baseline for all words, so that they keep their proportions from panel to panel
        var wordBox = new SKRect(90, 60, Width - 90, 400);
        const float probe = 1000;
        float widest = 0, ascent = 0, descent = 0;
        foreach (var (arabic, _) in Words)
        {
            using var path = Word(arabic, probe);
            var bounds = path.TightBounds;
            widest = MathF.Max(widest, bounds.Width);
            ascent = MathF.Max(ascent, -bounds.Top);
            descent = MathF.Max(descent, bounds.Bottom);
        }
        var scale = MathF.Min(wordBox.Width / widest, wordBox.Height / (ascent + descent));
        var size = probe * scale;
        var baseline = wordBox.Top + ((wordBox.Height - ((ascent + descent) * scale)) / 2) + (ascent * scale);

        for (var i = 0; i < Words.Length; i++)
        {
            var (arabic, latin) = Words[i];
            var colour = Palette.Cycle[i % Palette.Cycle.Length];
            output.Save($"sprites/tajwid/{i + 1:00}.png", Width, Height, canvas =>
            {
                Panels.Draw(canvas, Width, Height, colour);
                using var shaped = Word(arabic, size);
                var bounds = shaped.TightBounds;
                using var placed = Shapes.Transformed(shaped, SKMatrix.CreateTranslation((Width / 2f) - bounds.MidX, baseline));
                using var ink = Shapes.Fill(Palette.Ink);
                canvas.DrawPath(placed, ink);
                Arts.Line(canvas, Fonts.LatinBold, latin, 88, Width / 2f, 512, Width - 200, Palette.Shade(colour, 0.1f));
            });
        }
    }

    private const char Kasra = '\u0650', Shadda = '\u0651';

    /// <summary>
    /// The word's outlines. The font sets a kasrah that shares its letter with a shadda small under the shadda, above
    /// the letter; here the word is shaped with the shadda and without that kasrah, and the kasrah is taken from the
    /// word shaped without the shadda, where the font sets it below the letter. Marks take no room, so both shapings
    /// place the letters alike.
    /// </summary>
    internal static SKPath Word(string arabic, float size)
    {
        using var builder = new SKPathBuilder();
        var glyphs = WordGlyphs(arabic, size);
        foreach (var (path, _) in glyphs)
        {
            builder.AddPath(path, SKPathAddMode.Append);
            path.Dispose();
        }
        return builder.Detach();
    }

    /// <summary>The word's glyphs as <see cref="Word"/> draws them, each with its glyph id, pen from x = 0 on the baseline y = 0.</summary>
    internal static List<(SKPath Path, ushort Glyph)> WordGlyphs(string arabic, float size)
    {
        var pairs = Enumerable.Range(0, Math.Max(0, arabic.Length - 1)).Where(i => IsPair(arabic[i], arabic[i + 1])).ToList();
        if (pairs.Count == 0) return TextPaths.ShapeGlyphIds(Fonts.ArabicBold, arabic, size);
        var marked = TextPaths.ShapeGlyphIds(Fonts.ArabicBold, Without(arabic, pairs, Kasra), size);
        var lowered = TextPaths.ShapeGlyphIds(Fonts.ArabicBold, Without(arabic, pairs, Shadda), size);
        var kasra = TextPaths.GlyphOf(Fonts.ArabicBold, Kasra);
        // the kasrahs that the word without its shaddas has and the word with them lacks: the lowered ones
        var kept = marked.Where(g => g.Glyph == kasra).Select(g => g.Path.TightBounds).ToList();
        var glyphs = new List<(SKPath Path, ushort Glyph)>(marked);
        foreach (var g in lowered)
        {
            if (g.Glyph == kasra && !kept.Any(b => Near(b, g.Path.TightBounds))) glyphs.Add(g);
            else g.Path.Dispose();
        }
        return glyphs;
    }

    private static bool IsPair(char a, char b) => (a == Kasra && b == Shadda) || (a == Shadda && b == Kasra);

    // Drops the given mark from each kasrah–shadda pair.
    private static string Without(string arabic, List<int> pairs, char mark)
    {
        var drop = pairs.Select(i => arabic[i] == mark ? i : i + 1).ToHashSet();
        return string.Concat(arabic.Where((_, i) => !drop.Contains(i)));
    }

    private static bool Near(SKRect a, SKRect b) => MathF.Abs(a.MidX - b.MidX) < 1 && MathF.Abs(a.MidY - b.MidY) < 1;
}
