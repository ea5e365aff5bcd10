using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The pictures of the grown-ups' question and the quit question: a plain white square (tinted into a shade
/// over the screen), a white 1000 × 600 panel, big round buttons without art for a label on top (blue for the
/// number keys, green for OK and for staying, red for quitting), and the number pad's orange delete key.
/// </summary>
internal static class GatePictures
{
    public static void Write(Output output)
    {
        output.Save("sprites/gate/shade.png", 100, 100, canvas => canvas.Clear(Palette.White));
        output.Save("sprites/gate/panel.png", 1000, 600, canvas => Panels.Draw(canvas, 1000, 600, Palette.Indigo));
        Plain(output, "answer", Palette.Blue);
        Plain(output, "green", Palette.Green);
        Plain(output, "red", Palette.Red);
        output.Save("sprites/gate/delete.png", UiButtons.Size, UiButtons.Size,
            canvas => UiButtons.Draw(canvas, Palette.Orange, Arts.Of(Icons.ArrowLeft, Palette.White)));
    }

    private static void Plain(Output output, string name, SKColor colour) =>
        output.Save($"sprites/gate/{name}.png", UiButtons.Size, UiButtons.Size, canvas => UiButtons.Draw(canvas, colour, static (_, _, _) => { }));
}
