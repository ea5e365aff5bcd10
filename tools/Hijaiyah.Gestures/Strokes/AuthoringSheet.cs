/*
 * Renders a page of cards into one PNG, four cells to a row. Write moves and scales the canvas for
 * each card, so the glyph, skeleton and strokes are all drawn in the same 600 px card coordinates.
 * The layers go from grid through ink and skeleton to strokes and card id, later ones covering
 * earlier ones. DrawStrokes relies on the transform that Write has set.
 */
using SkiaSharp;

namespace Hijaiyah.Gestures.Strokes;

/// <summary>
/// Pictures to author and review strokes by: each card's ink, its skeleton, a 50 px grid labelled every
/// 100 px, and (when there are strokes) the strokes with their numbers, start dots and end arrows.
/// </summary>
internal static class AuthoringSheet
{
    private const int Cell = 400;
    private const int Columns = 4;

    /// <summary>
    /// Null strokes leave a card with ink and skeleton only, as for a letter that could not be
    /// traced. The glyph paths are not disposed here; they stay with the caller.
    /// </summary>
    public static void Write(string path, IReadOnlyList<(TracingCard Card, SKPath Glyph, IReadOnlyList<TracingStroke>? Strokes)> cards)
    {
        // Rounds up so that a part-filled row gets its space: 5 cards give (5 + 3) / 4 = 2 rows.
        var rows = (cards.Count + Columns - 1) / Columns;
        using var bitmap = new SKBitmap(Cell * Columns, Cell * rows);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        // The cast matters: 400 / 600 in integers would be 0, not 0.67.
        var scale = Cell / (float)CardGlyphs.CardSize;
        using var font = new SKFont(SKTypeface.Default, 12);
        using var big = new SKFont(SKTypeface.Default, 20);
        for (var i = 0; i < cards.Count; i++)
        {
            var (card, glyph, strokes) = cards[i];
            // Paired with Restore below, or each card's shift and scale would add to the last
            // one's. Translate comes before Scale so that the shift counts in picture pixels: card
            // index 5 starts at (400, 400).
            canvas.Save();
            canvas.Translate(i % Columns * Cell, i / Columns * Cell);
            canvas.Scale(scale);
            using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1 };
            using var label = new SKPaint { Color = SKColors.Gray };
            for (var g = 0; g <= CardGlyphs.CardSize; g += 50)
            {
                grid.Color = g % 100 == 0 ? new SKColor(0xBB, 0xBB, 0xFF) : new SKColor(0xE4, 0xE4, 0xE4);
                canvas.DrawLine(g, 0, g, CardGlyphs.CardSize, grid);
                canvas.DrawLine(0, g, CardGlyphs.CardSize, g, grid);
                if (g % 100 == 0)
                {
                    canvas.DrawText(g.ToString(System.Globalization.CultureInfo.InvariantCulture), g + 2, 14, SKTextAlign.Left, font, label);
                    canvas.DrawText(g.ToString(System.Globalization.CultureInfo.InvariantCulture), 2, g - 2, SKTextAlign.Left, font, label);
                }
            }
            // The ink is translucent, so the grid stays readable through it.
            using (var fill = new SKPaint { Color = new SKColor(0xFF, 0xC8, 0x80, 0x90), IsAntialias = true })
                canvas.DrawPath(glyph, fill);
            // The mask has the card's own size, so skeleton pixels need no conversion. A 1.5 px
            // square shrinks to one picture pixel at this scale.
            var skeleton = Skeleton.Of(InkMask.Of(glyph));
            using (var dot = new SKPaint { Color = SKColors.Black })
                foreach (var (x, y) in skeleton.Pixels()) canvas.DrawRect(x, y, 1.5f, 1.5f, dot);
            if (strokes != null) DrawStrokes(canvas, strokes, big);
            using (var name = new SKPaint { Color = SKColors.DarkRed })
                canvas.DrawText(card.Id, 20, CardGlyphs.CardSize - 16, SKTextAlign.Left, big, name);
            canvas.Restore();
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Each stroke needs at least one point, as the first and last are read unchecked. Widths and
    /// radii are in card pixels.
    /// </summary>
    private static void DrawStrokes(SKCanvas canvas, IReadOnlyList<TracingStroke> strokes, SKFont font)
    {
        using var line = new SKPaint { Color = new SKColor(0x10, 0x60, 0xFF, 0xC0), StrokeWidth = 4, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var start = new SKPaint { Color = SKColors.Green, IsAntialias = true };
        using var end = new SKPaint { Color = SKColors.Red, IsAntialias = true };
        for (var s = 0; s < strokes.Count; s++)
        {
            var points = strokes[s].Points;
            for (var k = 1; k < points.Count; k++) canvas.DrawLine(points[k - 1], points[k], line);
            canvas.DrawCircle(points[0], 8, start);
            // Smaller than the start mark and drawn over it, so where a stroke ends on its start,
            // or is a single point, a green ring still shows around the red.
            canvas.DrawCircle(points[^1], 5, end);
            // Counts all strokes, dots included, whereas the orders file numbers the line strokes
            // alone.
            canvas.DrawText((s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), points[0].X + 8, points[0].Y - 8, SKTextAlign.Left, font, start);
        }
    }
}
