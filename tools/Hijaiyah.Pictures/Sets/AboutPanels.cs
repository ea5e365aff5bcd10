using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The 1200 × 700 about panel and the panel for the companion app, Hijaiyah Plus, with its button: their art
/// and the app's name; the scenes write the sentences from the string tables.
/// </summary>
internal static class AboutPanels
{
    public const int Width = 1200, Height = 700;
    private const int GetWidth = 560, GetHeight = 140;

    public static void Write(Output output)
    {
        output.Save("sprites/about/about.png", Width, Height, About);
        output.Save("sprites/promo/promo.png", Width, Height, Promo);
        output.Save("sprites/promo/button_get.png", GetWidth, GetHeight, GetButton);
    }

    private static void About(SKCanvas canvas)
    {
        Panels.Draw(canvas, Width, Height, Palette.Teal);
        Title.Draw(canvas, Title.Name, 150, Width / 2f, 150);
        LetterDisks(canvas, ["ا", "ب", "ت", "ث"], Width / 2f, 320, 56);
    }

    private static void Promo(SKCanvas canvas)
    {
        Panels.Draw(canvas, Width, Height, Palette.Pink);
        var name = Title.Draw(canvas, Title.Name, 120, (Width / 2f) - 100, 150, 3);
        Pill(canvas, "Plus", 70, Palette.Pink, name.Right + 120, 156, -8);

        string[] letters = ["ج", "ح", "خ"];
        for (var i = 0; i < letters.Length; i++)
        {
            // the first letter stands rightmost, as Arabic reads
            var x = (Width / 2f) + ((1 - i) * 190);
            canvas.Save();
            canvas.RotateDegrees((1 - i) * 8, x, 350);
            var card = Shapes.Centred(x, 350, 160, 160);
            var colour = Palette.Cycle[(i * 3) % Palette.Cycle.Length];
            Shapes.Card(canvas, card, 30, Palette.White, colour, 8);
            Arts.Text(Fonts.ArabicBold, letters[i], 120, colour)(canvas, Shapes.Centred(card.MidX, card.MidY, 124, 124), Palette.White);
            canvas.Restore();
        }

    }

    /// <summary>
    /// The button under the promotion: a gift on a green pill with room on its right for the label the scene
    /// writes, so that the words a parent reads are the button they tap.
    /// </summary>
    private static void GetButton(SKCanvas canvas)
    {
        const float height = GetHeight - 16;
        var pill = new SKRect(6, 4, GetWidth - 6, 4 + height);
        using var outline = Shapes.RoundRect(pill, height / 2);
        Shapes.Shadow(canvas, outline, 5, 4, 80);
        using (var fill = Shapes.Fill(Palette.Green))
            canvas.DrawPath(outline, fill);
        var inner = pill;
        inner.Inflate(-5, -5);
        using (var ring = Shapes.RoundRect(inner, (height / 2) - 5))
        using (var pen = Shapes.Stroke(Palette.White, 6))
            canvas.DrawPath(ring, pen);
        Arts.Of(Icons.Gift, Palette.White)(canvas, Shapes.Centred(pill.Left + 70, pill.MidY, 76, 76), Palette.Green);
    }

    /// <summary>White Arabic letters on a row of bright disks.</summary>
    private static void LetterDisks(SKCanvas canvas, string[] letters, float cx, float cy, float radius)
    {
        var step = radius * 2.5f;
        for (var i = 0; i < letters.Length; i++)
        {
            // Arabic reads right to left: the first letter stands rightmost
            var x = cx + ((((letters.Length - 1) / 2f) - i) * step);
            var colour = Palette.Cycle[(i * 2) % Palette.Cycle.Length];
            using var disk = Shapes.Circle(x, cy, radius);
            Shapes.Shadow(canvas, disk, 4, 4, 60);
            using (var fill = Shapes.Fill(colour))
                canvas.DrawPath(disk, fill);
            Arts.Text(Fonts.ArabicBold, letters[i], radius * 1.5f, Palette.White)(canvas,
                Shapes.Centred(x, cy, radius * 1.3f, radius * 1.3f), colour);
        }
    }

    /// <summary>White text on a rounded pill of <paramref name="colour"/>, centred on (cx, cy) and turned by <paramref name="degrees"/>.</summary>
    private static void Pill(SKCanvas canvas, string text, float size, SKColor colour, float cx, float cy, float degrees)
    {
        var width = TextPaths.Advance(Fonts.LatinBold, text, size) + (size * 1.2f);
        var height = size * 1.55f;
        canvas.Save();
        canvas.RotateDegrees(degrees, cx, cy);
        using var pill = Shapes.RoundRect(Shapes.Centred(cx, cy, width, height), height / 2);
        Shapes.Shadow(canvas, pill, 4, 4, 70);
        using (var fill = Shapes.Fill(colour))
            canvas.DrawPath(pill, fill);
        Arts.Line(canvas, Fonts.LatinBold, text, size, cx, cy + (size * 0.36f), width, Palette.White);
        canvas.Restore();
    }
}
