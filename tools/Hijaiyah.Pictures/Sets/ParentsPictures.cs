using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The pictures of the parents' corner and of the children's profiles: a plain white button and grid cell
/// (tinted by the scene), the eight animal pictures a child is known by, a "new child" picture, and the
/// calm picture of the break when the day's play time is over.
/// </summary>
internal static class ParentsPictures
{
    /// <summary>The animals, in the order of a profile's picture number.</summary>
    public static readonly string[] Animals = ["🐱", "🐶", "🐰", "🐻", "🐼", "🦁", "🐸", "🐵"];

    private static readonly SKColor[] Grounds =
        [Palette.Orange, Palette.Blue, Palette.Pink, Palette.Amber, Palette.Teal, Palette.Red, Palette.Green, Palette.Purple];

    public static void Write(Output output)
    {
        output.Save("sprites/parents/button.png", 400, 140, canvas => Plain(canvas, new SKRect(6, 4, 394, 130), 36));
        output.Save("sprites/parents/cell.png", 100, 100, canvas => Plain(canvas, new SKRect(4, 4, 96, 96), 18));
        for (var i = 0; i < Animals.Length; i++)
        {
            var emoji = Animals[i];
            var ground = Grounds[i];
            output.Save($"sprites/children/animal_{i + 1}.png", UiButtons.Size, UiButtons.Size,
                canvas => UiButtons.Draw(canvas, ground, (c, box, _) => Emoji.Draw(c, emoji, Grow(box, 1.25f))));
        }
        output.Save("sprites/children/add.png", UiButtons.Size, UiButtons.Size,
            canvas => UiButtons.Draw(canvas, Palette.SoftInk, Arts.Text(Fonts.LatinBold, "+", 150, Palette.White)));
        output.Save("sprites/parents/rest.png", 720, 400, Rest);
    }

    // White with a soft grey edge: the scene tints it, and the edge stays a darker shade of the tint.
    private static void Plain(SKCanvas canvas, SKRect rect, float radius)
    {
        using var outline = Shapes.RoundRect(rect, radius);
        using (var fill = Shapes.Fill(Palette.White)) canvas.DrawPath(outline, fill);
        using var pen = Shapes.Stroke(new SKColor(0xC8, 0xCF, 0xDA), 5);
        canvas.DrawPath(outline, pen);
    }

    private static SKRect Grow(SKRect box, float by) => Shapes.Centred(box.MidX, box.MidY, box.Width * by, box.Height * by);

    // A sleeping moon among stars on a night-blue card.
    private static void Rest(SKCanvas canvas)
    {
        var night = new SKColor(0x2B, 0x3A, 0x6B);
        Shapes.Card(canvas, new SKRect(10, 10, 710, 390), 60, night, Palette.Tint(night, 0.3f), 8);
        Emoji.Draw(canvas, "🌙", Shapes.Centred(250, 200, 250, 250));
        Emoji.Draw(canvas, "😴", Shapes.Centred(480, 215, 190, 190));
        Emoji.Draw(canvas, "⭐", Shapes.Centred(600, 90, 70, 70));
        Emoji.Draw(canvas, "⭐", Shapes.Centred(110, 300, 55, 55));
        Emoji.Draw(canvas, "⭐", Shapes.Centred(640, 320, 45, 45));
    }
}
