using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The 400 × 480 form cards of the letter-forms scene: one folder per position (isolated, initial, medial,
/// final), one card per letter. Each card shows the letter in that form, shaped from the letter cards' font,
/// centred in the card's white, with the joining stroke drawn as a rounded stub of the same ink, lighter,
/// tucked under the letter, on the position's colour and label.
/// </summary>
internal static class FormCards
{
    public const int Width = 400, Height = 480;
    private const float Margin = 12;
    private const float Border = 14;
    private const float BandTop = 384;
    private static readonly SKRect GlyphBox = new(40, 46, Width - 40, 336);
    // A letter with small forms (alif) may grow up to this much over the size that fits every letter.
    private const float MostGrowth = 1.45f;

    public static void Write(Output output)
    {
        var common = Layout.Of(Hijaiyah.Letters.SelectMany(FormsOf), float.MaxValue);
        foreach (var letter in Hijaiyah.Letters)
        {
            var layout = Layout.Of(FormsOf(letter), common.Size * MostGrowth);
            foreach (var style in LetterForms.Styles)
                output.Save($"Resources/{style.Folder}/{letter.FileName}", Width, Height,
                    canvas => Draw(canvas, letter, style, layout));
        }
    }

    private static IEnumerable<string> FormsOf(Letter letter) => LetterForms.Styles.Select(s => LetterForms.Text(letter, s.Position));

    private static void Draw(SKCanvas canvas, Letter letter, FormStyle style, Layout layout)
    {
        var colour = style.Colour;
        var rect = new SKRect(Margin, Margin, Width - Margin, Height - Margin);
        Shapes.Card(canvas, rect, 48, Palette.White, colour, Border);
        using (var outline = Shapes.RoundRect(rect, 48))
        using (var band = Shapes.Fill(colour))
        {
            canvas.Save();
            canvas.ClipPath(outline, SKClipOperation.Intersect, true);
            canvas.DrawRect(new SKRect(rect.Left, BandTop, rect.Right, rect.Bottom), band);
            canvas.Restore();
        }
        Arts.Line(canvas, Fonts.LatinBold, style.Label, 36, Width / 2f, BandTop + 54, rect.Width - 40, Palette.White);

        var text = LetterForms.Text(letter, style.Position);
        var glyphs = TextPaths.ShapeGlyphIds(Fonts.ArabicBold, text, layout.Size);
        var tatweel = TextPaths.GlyphOf(Fonts.ArabicBold, LetterForms.Tatweel);
        var letterBounds = SKRect.Empty;
        foreach (var (path, glyph) in glyphs)
            if (glyph != tatweel) letterBounds = letterBounds.IsEmpty ? path.TightBounds : SKRect.Union(letterBounds, path.TightBounds);
        var stubs = glyphs.Where(g => g.Glyph == tatweel).Select(g => Stub(g.Path.TightBounds, letterBounds)).ToList();
        var strokes = glyphs.Where(g => g.Glyph != tatweel).Select(g => g.Path).ToList();
        using var all = new SKPathBuilder();
        foreach (var path in strokes.Concat(stubs))
            all.AddPath(path, SKPathAddMode.Append);
        using var whole = all.Detach();
        var shift = SKMatrix.CreateTranslation(GlyphBox.MidX - whole.TightBounds.MidX, layout.Baseline);
        using (var placed = Shapes.Transformed(whole, shift))
            Shapes.Shadow(canvas, placed, 6, 5, 45);
        using var letterInk = Shapes.Fill(colour);
        using var stubInk = Shapes.Fill(Palette.Tint(colour, 0.4f));
        foreach (var (paths, ink) in new[] { (stubs, stubInk), (strokes, letterInk) })
            foreach (var path in paths)
            {
                using var placed = Shapes.Transformed(path, shift);
                canvas.DrawPath(placed, ink);
            }
        foreach (var path in stubs) path.Dispose();
        foreach (var (path, _) in glyphs) path.Dispose();

        if (LetterForms.SameAs(letter, style.Position) is { } same)
        {
            var other = LetterForms.StyleOf(same);
            Arts.Line(canvas, Fonts.LatinBold, $"= {other.Indonesian} / {other.English}", 26, Width / 2f, BandTop - 20,
                rect.Width - 40, Palette.SoftInk);
        }
    }

    // The joining stroke as a bar with a rounded free end; its other end runs on under the letter, so the two read as one stroke.
    private static SKPath Stub(SKRect bar, SKRect letter)
    {
        var r = bar.Height / 2;
        var towardsLetter = bar.MidX < letter.MidX;
        var rect = towardsLetter
            ? new SKRect(bar.Left, bar.Top, bar.Right + (2 * r), bar.Bottom)
            : new SKRect(bar.Left - (2 * r), bar.Top, bar.Right, bar.Bottom);
        return Shapes.RoundRect(rect, r);
    }

    /// <summary>
    /// One font size and one baseline for the four forms of a letter, so that the joining strokes line up card
    /// to card; the forms as large as the glyph box and the size cap allow, and centred in it as a group.
    /// </summary>
    private sealed record Layout(float Size, float Baseline)
    {
        public static Layout Of(IEnumerable<string> texts, float largest)
        {
            const float probe = 1000;
            float widest = 0, top = float.MaxValue, bottom = float.MinValue;
            foreach (var text in texts)
            {
                using var path = TextPaths.Shape(Fonts.ArabicBold, text, probe);
                var bounds = path.TightBounds;
                widest = MathF.Max(widest, bounds.Width);
                top = MathF.Min(top, bounds.Top);
                bottom = MathF.Max(bottom, bounds.Bottom);
            }
            var scale = MathF.Min(MathF.Min(GlyphBox.Width / widest, GlyphBox.Height / (bottom - top)), largest / probe);
            var height = (bottom - top) * scale;
            return new Layout(probe * scale, GlyphBox.Top + ((GlyphBox.Height - height) / 2) - (top * scale));
        }
    }
}
