using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The 1200 × 600 reading panels: a fully voweled word with sukun or shadda, and its Latin reading.</summary>
internal static class TajwidPanels
{
    public const int Width = 1200, Height = 600;

    private static readonly (string Arabic, string Latin)[] _words =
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
        foreach (var (arabic, _) in _words)
        {
            using var path = TextPaths.Shape(Fonts.ArabicBold, arabic, probe);
            var bounds = path.TightBounds;
            widest = MathF.Max(widest, bounds.Width);
            ascent = MathF.Max(ascent, -bounds.Top);
            descent = MathF.Max(descent, bounds.Bottom);
        }
        var scale = MathF.Min(wordBox.Width / widest, wordBox.Height / (ascent + descent));
        var size = probe * scale;
        var baseline = wordBox.Top + ((wordBox.Height - ((ascent + descent) * scale)) / 2) + (ascent * scale);

        for (var i = 0; i < _words.Length; i++)
        {
            var (arabic, latin) = _words[i];
            var colour = Palette.Cycle[i % Palette.Cycle.Length];
            output.Save($"sprites/tajwid/{i + 1:00}.png", Width, Height, canvas =>
            {
                Panels.Draw(canvas, Width, Height, colour);
                using var shaped = TextPaths.Shape(Fonts.ArabicBold, arabic, size);
                var bounds = shaped.TightBounds;
                using var placed = Shapes.Transformed(shaped, SKMatrix.CreateTranslation((Width / 2f) - bounds.MidX, baseline));
                using var ink = Shapes.Fill(Palette.Ink);
                canvas.DrawPath(placed, ink);
                Arts.Line(canvas, Fonts.LatinBold, latin, 88, Width / 2f, 512, Width - 200, Palette.Shade(colour, 0.1f));
            });
        }
    }
}
