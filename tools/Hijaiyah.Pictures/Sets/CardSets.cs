using Hijaiyah.Gestures.Strokes;
using TracingGlyphs = Hijaiyah.Gestures.Strokes.CardGlyphs;
using Hijaiyah.Pictures.Drawing;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The four card folders the letter card pager loads: letters (each sized by <see cref="CardGlyphs"/>), and tracing
/// cards of letters, A–Z and 0–9 (one size per set, with the strokes of tools/strokes/).
/// </summary>
internal static class CardSets
{
    public static void Write(Output output)
    {
        foreach (var letter in Hijaiyah.Letters)
        {
            var colour = Palette.Cycle[(letter.Number - 1) % Palette.Cycle.Length];
            var place = CardGlyphs.Reading(letter);
            using (var reading = TextPaths.Shape(Fonts.ArabicBold, letter.Glyph, place.Size))
                output.Save($"Resources/Hijaiyah_fill_sprite/{letter.FileName}", Cards.Size, Cards.Size,
                    canvas => Cards.Filled(canvas, reading, colour, place.Centre));
        }
        var tools = CardStrokes.ToolsRoot();
        foreach (var set in TracingSet.All) WriteTracing(output, tools, set);
    }

    // The tracing cards take their glyph and strokes from the stroke data, the one source the app's templates and demo come from too.
    private static void WriteTracing(Output output, string tools, TracingSet set)
    {
        foreach (var (card, strokes) in CardStrokes.Of(tools, set))
        {
            using var glyph = TracingGlyphs.Placed(set, card);
            var colour = Palette.Cycle[(card.Number - 1) % Palette.Cycle.Length];
            output.Save($"{set.CardFolder}/{card.FileStem}.png", Cards.Size, Cards.Size,
                canvas => TracingCards.Draw(canvas, glyph, strokes, colour));
            output.Save($"{set.CardFolder}/faint/{card.FileStem}.png", Cards.Size, Cards.Size,
                canvas => TracingCards.DrawFaint(canvas, glyph, colour));
        }
    }
}
