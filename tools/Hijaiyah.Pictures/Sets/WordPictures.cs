using Hijaiyah.Pictures.Drawing;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The picture words scene's pictures, per word: the thing it names (a colour emoji on a soft disc), the word
/// written in ink with its first letter in that letter's colour, and the first letter alone in its initial
/// form on a card in the same colour.
/// </summary>
internal static class WordPictures
{
    public const int PictureSize = 420;
    public const int WordWidth = 760, WordHeight = 260;
    public const int LetterSize = 300;
    private const float WordFontSize = 150;

    public static void Write(Output output)
    {
        var letterSize = Cards.CommonSize(Fonts.ArabicBold, PictureWords.All.Select(w => InitialForm(w.Letter)), 200);
        foreach (var word in PictureWords.All)
        {
            var colour = LetterColour(word.Letter);
            output.Save($"sprites/words/picture/{word.FileName}", PictureSize, PictureSize, canvas => Picture(canvas, word.Emoji, colour));
            output.Save($"sprites/words/word/{word.FileName}", WordWidth, WordHeight, canvas => Word(canvas, word.Word, colour));
            output.Save($"sprites/words/letter/{word.FileName}", LetterSize, LetterSize, canvas => InitialCard(canvas, word.Letter, colour, letterSize));
        }
    }

    /// <summary>The colour of the letter's own card, so that the letter looks the same everywhere.</summary>
    public static SKColor LetterColour(Letter letter) => Palette.Cycle[(letter.Number - 1) % Palette.Cycle.Length];

    /// <summary>The letter as it begins a word: with a joining stroke after it, unless it never joins on.</summary>
    public static string InitialForm(Letter letter) => LetterForms.Text(letter, FormPosition.Initial);

    // The variation selector asks for the colour picture; the bitmap font draws it without one.
    private static void Picture(SKCanvas canvas, string emoji, SKColor colour)
    {
        const float c = PictureSize / 2f;
        using (var disc = Shapes.Fill(Palette.Tint(colour, 0.85f)))
            canvas.DrawCircle(c, c, c - 6, disc);
        using (var ring = Shapes.Stroke(Palette.Tint(colour, 0.55f), 8))
            canvas.DrawCircle(c, c, c - 10, ring);
        Emoji.Draw(canvas, emoji.Replace("\uFE0F", "", StringComparison.Ordinal), Shapes.Centred(c, c, 300, 300));
    }

    // HarfBuzz gives a mark the cluster of its letter, so cluster 0 is the first letter with its vowel mark.
    private static void Word(SKCanvas canvas, string word, SKColor colour)
    {
        using var font = new SKFont(Fonts.ArabicBold, WordFontSize) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        using var shaper = new SKShaper(Fonts.ArabicBold);
        var result = shaper.Shape(word, font);
        var first = new List<SKPath>();
        var rest = new List<SKPath>();
        for (var i = 0; i < result.Codepoints.Length; i++)
        {
            using var glyph = font.GetGlyphPath((ushort)result.Codepoints[i]);
            if (glyph is null || glyph.IsEmpty) continue;
            var placed = Shapes.Transformed(glyph, SKMatrix.CreateTranslation(result.Points[i].X, result.Points[i].Y));
            (result.Clusters[i] == 0 ? first : rest).Add(placed);
        }
        using var all = new SKPathBuilder();
        foreach (var p in first.Concat(rest)) all.AddPath(p, SKPathAddMode.Append);
        using var whole = all.Detach();
        var bounds = whole.TightBounds;
        var scale = MathF.Min(1, MathF.Min((WordWidth - 40) / bounds.Width, (WordHeight - 30) / bounds.Height));
        var move = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(
            (WordWidth / 2f) - (bounds.MidX * scale), (WordHeight / 2f) - (bounds.MidY * scale)));
        using (var shadowed = Shapes.Transformed(whole, move))
            Shapes.Shadow(canvas, shadowed, 5, 4, 45);
        foreach (var (paths, ink) in new[] { (rest, Palette.Ink), (first, colour) })
            foreach (var path in paths)
            {
                using var placed = Shapes.Transformed(path, move);
                using var paint = Shapes.Fill(ink);
                canvas.DrawPath(placed, paint);
                path.Dispose();
            }
    }

    private static void InitialCard(SKCanvas canvas, Letter letter, SKColor colour, float size)
    {
        var rect = new SKRect(8, 8, LetterSize - 8, LetterSize - 8);
        Shapes.Card(canvas, rect, 40, Palette.White, colour, 10);
        using var glyph = TextPaths.Shape(Fonts.ArabicBold, InitialForm(letter), size);
        using var placed = Shapes.CentreOn(glyph, LetterSize / 2f, LetterSize / 2f);
        Shapes.Shadow(canvas, placed, 4, 3, 45);
        using var paint = Shapes.Fill(colour);
        canvas.DrawPath(placed, paint);
    }
}
