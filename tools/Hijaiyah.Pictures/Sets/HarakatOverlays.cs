using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The vowel-mark overlays, 600 × 600 like the reading cards and laid over them: a white face that covers the
/// card's own letter, and on it the letter in the card's colour, sized and placed to leave room for its marks
/// (<see cref="CardGlyphs.WithMarks"/>), with the mark in dark ink placed as a printed primer shows it
/// (<see cref="CardGlyphs.Marked"/>). Shaping the letter with its mark (HarfBuzz) places the mark; alif carries
/// its vowels itself (اَ اِ اُ), as primers write it.
/// </summary>
internal static class HarakatOverlays
{
    public static void Write(Output output)
    {
        foreach (var letter in Hijaiyah.Letters)
        {
            var place = CardGlyphs.WithMarks(letter);
            var size = place.Size;
            using var bare = TextPaths.Shape(Fonts.ArabicBold, letter.Glyph, size);
            var colour = Palette.Cycle[(letter.Number - 1) % Palette.Cycle.Length];
            foreach (var (folder, mark, above) in CardGlyphs.Marks)
            {
                var (basePath, marks) = CardGlyphs.Marked(letter.Glyph, mark, above, size);
                using (basePath)
                using (marks)
                {
                    CheckSameBase(letter, folder, bare, basePath);
                    var centre = place.Centre;
                    var shift = SKMatrix.CreateTranslation(centre.X - basePath.TightBounds.MidX, centre.Y - basePath.TightBounds.MidY);
                    using var placedBase = Shapes.Transformed(basePath, shift);
                    using var placedMarks = Shapes.Transformed(marks, shift);
                    CheckOnCard(letter, folder, placedMarks);
                    output.Save($"sprites/harakat/{folder}/{letter.FileName}", Cards.Size, Cards.Size, canvas =>
                    {
                        using (var face = Shapes.RoundRect(Cards.Face, Cards.FaceRadius))
                        using (var white = Shapes.Fill(Palette.White))
                            canvas.DrawPath(face, white);
                        Shapes.Shadow(canvas, placedBase, 6, 5, 45);
                        using (var paint = Shapes.Fill(colour))
                            canvas.DrawPath(placedBase, paint);
                        Shapes.Shadow(canvas, placedMarks, 4, 3, 60);
                        using var ink = Shapes.Fill(Palette.Ink);
                        canvas.DrawPath(placedMarks, ink);
                    });
                }
            }
        }
    }

    // The overlay only lines up with the card if the font kept the letter's own glyph under the mark.
    private static void CheckSameBase(Letter letter, string folder, SKPath bare, SKPath withMark)
    {
        var a = bare.TightBounds;
        var b = withMark.TightBounds;
        if (MathF.Abs(a.Width - b.Width) > 0.5f || MathF.Abs(a.Height - b.Height) > 0.5f)
            throw new InvalidOperationException($"{folder}/{letter.FileName}: the letter under the mark is not the card's letter ({b.Width:0}x{b.Height:0} against {a.Width:0}x{a.Height:0})");
    }

    private static void CheckOnCard(Letter letter, string folder, SKPath marks)
    {
        var m = marks.TightBounds;
        if (marks.IsEmpty)
            throw new InvalidOperationException($"{folder}/{letter.FileName}: the font drew no mark");
        const float edge = (Cards.Size / 2f) - CardGlyphs.MarkReach - 2;
        if (m.Left < edge || m.Top < edge || m.Right > Cards.Size - edge || m.Bottom > Cards.Size - edge)
            throw new InvalidOperationException($"{folder}/{letter.FileName}: the mark reaches past the card's face ({m})");
    }
}
