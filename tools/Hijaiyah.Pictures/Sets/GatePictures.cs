using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The pictures of the grown-ups' question and the quit question: a plain white square (tinted into a shade
/// over the screen), a white 1000 × 600 panel, and big round answer buttons without art, for a label on top.
/// </summary>
internal static class GatePictures
{
    public static void Write(Output output)
    {
        output.Save("sprites/gate/shade.png", 100, 100, canvas => canvas.Clear(Palette.White));
        output.Save("sprites/gate/panel.png", 1000, 600, canvas => Panels.Draw(canvas, 1000, 600, Palette.Indigo));
        Answer(output, "answer", Palette.Blue);
        Answer(output, "yes", Palette.Green);
        Answer(output, "no", Palette.Red);
    }

    private static void Answer(Output output, string name, SKColor colour) =>
        output.Save($"sprites/gate/{name}.png", UiButtons.Size, UiButtons.Size, canvas => UiButtons.Draw(canvas, colour, static (_, _, _) => { }));
}
