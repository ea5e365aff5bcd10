using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The 400 × 480 form cards of the letter-forms scene: one folder per position (isolated, initial, medial,
/// final), one card per letter. Each card shows the letter in that form, shaped from the letter cards' font,
/// with the joining stroke drawn lighter than the letter, on the position's colour and label.
/// </summary>
internal static class FormCards
{
    public const int Width = 400, Height = 480;
    private const float Margin = 12;
    private const float Border = 14;
    private const float BandTop = 384;
    private static readonly SKRect _glyphBox = new(40, 40, Width - 40, 330);

    public static void Write(Output output)
    {
        var layout = Layout.Of(Hijaiyah.Letters.SelectMany(l => LetterForms.Styles.Select(s => LetterForms.Text(l, s.Position))));
        foreach (var letter in Hijaiyah.Letters)
            foreach (var style in LetterForms.Styles)
                output.Save($"Resources/{style.Folder}/{letter.FileName}", Width, Height,
                    canvas => Draw(canvas, letter, style, layout));
    }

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
        using var all = new SKPathBuilder();
        foreach (var (path, _) in glyphs)
            all.AddPath(path, SKPathAddMode.Append);
        using var whole = all.Detach();
        var shift = SKMatrix.CreateTranslation(_glyphBox.MidX - whole.TightBounds.MidX, layout.Baseline);
        using (var placed = Shapes.Transformed(whole, shift))
            Shapes.Shadow(canvas, placed, 6, 5, 45);
        using var letterInk = Shapes.Fill(colour);
        using var strokeInk = Shapes.Fill(Palette.Tint(colour, 0.55f));
        foreach (var (path, glyph) in glyphs)
        {
            using var placed = Shapes.Transformed(path, shift);
            canvas.DrawPath(placed, glyph == tatweel ? strokeInk : letterInk);
            path.Dispose();
        }

        if (LetterForms.SameAs(letter, style.Position) is { } same)
        {
            var other = LetterForms.StyleOf(same);
            Arts.Line(canvas, Fonts.LatinBold, $"= {other.Indonesian} / {other.English}", 26, Width / 2f, BandTop - 20,
                rect.Width - 40, Palette.SoftInk);
        }
    }

    /// <summary>One font size and one baseline for every form, so that the joining strokes line up card to card.</summary>
    private sealed record Layout(float Size, float Baseline)
    {
        public static Layout Of(IEnumerable<string> texts)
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
            var scale = MathF.Min(_glyphBox.Width / widest, _glyphBox.Height / (bottom - top));
            var height = (bottom - top) * scale;
            return new Layout(probe * scale, _glyphBox.Top + ((_glyphBox.Height - height) / 2) - (top * scale));
        }
    }
}
