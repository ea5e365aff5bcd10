/*
 * Draws a word in layers: a shadow and white halo for the whole word, then each glyph in its own
 * colour. Glyphs are shaped once, and the single translation that centres the word also moves each
 * glyph, which keeps letters and halo aligned. The returned bounds leave out halo and shadow.
 */
using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>The app's name as a word of many colours in a thick white outline, as the splash, about and promo show it.</summary>
internal static class Title
{
    public const string Name = "Hijaiyah";

    private static readonly SKColor[] Colours =
        [Palette.Red, Palette.Orange, Palette.Amber, Palette.Green, Palette.Teal, Palette.Blue, Palette.Purple, Palette.Pink];

    /// <summary>Draws <paramref name="text"/> centred on (cx, cy) by its tight bounds; returns those bounds.</summary>
    public static SKRect Draw(SKCanvas canvas, string text, float size, float cx, float cy, int firstColour = 0)
    {
        var glyphs = TextPaths.ShapeGlyphs(Fonts.LatinBold, text, size);
        try
        {
            using var whole = new SKPathBuilder();
            foreach (var glyph in glyphs)
                whole.AddPath(glyph, SKPathAddMode.Append);
            using var wholePath = whole.Detach();
            var bounds = wholePath.TightBounds;
            var move = SKMatrix.CreateTranslation(cx - bounds.MidX, cy - bounds.MidY);
            using var placed = Shapes.Transformed(wholePath, move);

            var outline = size * 0.14f;
            // The halo is finished before any letter is painted, so no letter's white edge covers
            // its neighbour. Half the stroke lies outside the glyph: 10.5 px at size 150.
            using (var halo = Shapes.Stroke(Palette.White, outline))
            {
                halo.Style = SKPaintStyle.StrokeAndFill;
                // Shadow fills the path it is given, so the stroke must first become an outline.
                using var haloPath = halo.GetFillPath(placed) ?? new SKPath(placed);
                Shapes.Shadow(canvas, haloPath, size * 0.04f, size * 0.03f, 80);
                canvas.DrawPath(placed, halo);
            }
            for (var i = 0; i < glyphs.Count; i++)
            {
                using var glyph = Shapes.Transformed(glyphs[i], move);
                // Wraps round the palette: firstColour 3 starts at green, and glyph 5 gets red. It
                // must not be negative.
                var colour = Colours[(i + firstColour) % Colours.Length];
                using var rim = Shapes.Fill(Palette.Shade(colour, 0.25f));
                canvas.Save();
                canvas.Translate(0, size * 0.025f);
                canvas.DrawPath(glyph, rim);
                canvas.Restore();
                using var fill = Shapes.Fill(colour);
                canvas.DrawPath(glyph, fill);
            }
            return placed.TightBounds;
        }
        finally
        {
            // The glyph paths belong to this method, so they are released even when drawing
            // throws.
            foreach (var glyph in glyphs)
                glyph.Dispose();
        }
    }
}
