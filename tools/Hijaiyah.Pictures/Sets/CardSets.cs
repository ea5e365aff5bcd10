using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The four card folders the letter card pager loads: letters (each sized by <see cref="CardGlyphs"/>), and tracing
/// cards of letters, A–Z and 0–9 (one size per set, as the tracing templates expect).
/// </summary>
internal static class CardSets
{
    private static readonly string[] _latin = [.. Enumerable.Range('A', 26).Select(c => ((char)c).ToString())];
    private static readonly string[] _digits = [.. Enumerable.Range('0', 10).Select(c => ((char)c).ToString())];

    public static void Write(Output output)
    {
        var arabic = Hijaiyah.Letters.Select(l => l.Glyph).ToArray();
        var arabicSize = Cards.CommonSize(Fonts.ArabicBold, arabic);
        foreach (var letter in Hijaiyah.Letters)
        {
            var colour = Palette.Cycle[(letter.Number - 1) % Palette.Cycle.Length];
            var place = CardGlyphs.Reading(letter);
            using (var reading = TextPaths.Shape(Fonts.ArabicBold, letter.Glyph, place.Size))
                output.Save($"Resources/Hijaiyah_fill_sprite/{letter.FileName}", Cards.Size, Cards.Size,
                    canvas => Cards.Filled(canvas, reading, colour, place.Centre));
            using var glyph = TextPaths.Shape(Fonts.ArabicBold, letter.Glyph, arabicSize);
            output.Save($"Resources/menulis/{letter.FileName}", Cards.Size, Cards.Size,
                canvas => Cards.Tracing(canvas, glyph, colour));
        }
        WriteTracing(output, "Resources/menulis/huruf", _latin, text => text.ToLowerInvariant());
        WriteTracing(output, "Resources/menulis/angka", _digits, text => text);
    }

    private static void WriteTracing(Output output, string folder, string[] texts, Func<string, string> slug)
    {
        var size = Cards.CommonSize(Fonts.LatinBold, texts);
        for (var i = 0; i < texts.Length; i++)
        {
            using var glyph = TextPaths.Shape(Fonts.LatinBold, texts[i], size);
            var colour = Palette.Cycle[i % Palette.Cycle.Length];
            output.Save($"{folder}/{i + 1:00}_{slug(texts[i])}.png", Cards.Size, Cards.Size,
                canvas => Cards.Tracing(canvas, glyph, colour));
        }
    }
}
