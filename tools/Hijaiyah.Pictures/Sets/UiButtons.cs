using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The round 200 × 200 buttons: a bright disk in a white ring with a white icon.</summary>
internal static class UiButtons
{
    public const int Size = 200;

    public static void Write(Output output)
    {
        Button(output, "next", Palette.Green, Icons.ArrowRight);
        Button(output, "prev", Palette.Green, Icons.ArrowLeft);
        Button(output, "sound", Palette.Orange, Icons.Speaker);
        Button(output, "menu", Palette.Blue, Icons.Home);
        Button(output, "back", Palette.Indigo, Icons.BackCurved);
        Button(output, "exit", Palette.Red, Icons.Power);
        Button(output, "social", Palette.Purple, Icons.People);
        Button(output, "store", Palette.Teal, Icons.Bag);
        Button(output, "rate", Palette.Shade(Palette.Amber, 0.06f), Icons.Star);
        Button(output, "close", Palette.Red, Icons.Cross);
        Button(output, "mail", Palette.Blue, Icons.Envelope);
        Button(output, "link", Palette.Teal, Icons.Globe);
        Button(output, "promo", Palette.Pink, Icons.Gift);
        Button(output, "showme", Palette.Purple, Icons.Hand);
        Button(output, "eraser", Palette.Pink, Icons.Eraser);

        // the page navigator knows its buttons by their sprites' names, which must be "buttonNext" and "buttonPrev"
        ButtonAt(output, "sprites/tajwid/buttonNext.png", Palette.Green, Icons.ArrowRight);
        ButtonAt(output, "sprites/tajwid/buttonPrev.png", Palette.Green, Icons.ArrowLeft);
    }

    private static void Button(Output output, string name, SKColor colour, Icon icon) =>
        ButtonAt(output, $"sprites/ui/button_{name}.png", colour, icon);

    private static void ButtonAt(Output output, string path, SKColor colour, Icon icon) =>
        output.Save(path, Size, Size, canvas => Draw(canvas, colour, Arts.Of(icon, Palette.White)));

    /// <summary>A raised disk: a white ring, a darker rim below, the bright face and the art on it.</summary>
    public static void Draw(SKCanvas canvas, SKColor colour, Art art)
    {
        const float cx = Size / 2f, cy = 96;
        using var ring = Shapes.Circle(cx, cy + 2, 92);
        Shapes.Shadow(canvas, ring, 3, 3, 60);
        using (var white = Shapes.Fill(Palette.White))
            canvas.DrawPath(ring, white);
        using (var rim = Shapes.Fill(Palette.Shade(colour, 0.22f)))
            canvas.DrawCircle(cx, cy + 6, 80, rim);
        using (var face = Shapes.Fill(colour))
            canvas.DrawCircle(cx, cy, 80, face);
        art(canvas, Shapes.Centred(cx, cy, 108, 108), colour);
    }
}
