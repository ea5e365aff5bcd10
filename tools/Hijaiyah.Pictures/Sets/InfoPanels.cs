using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The 1400 × 800 panels of the parents' info pages: the panel in its accent colour with the page's icon in
/// the top-left corner and nothing written; the scene writes the title and the paragraphs from the string
/// tables, so that a language is a text file.
/// </summary>
internal static class InfoPanels
{
    public const int Width = 1400, Height = 800;

    private static readonly (string Name, SKColor Accent, Icon Icon)[] Panels =
    [
        ("panel_1", Palette.Blue, Icons.Star),
        ("panel_2", Palette.Orange, Icons.Pencil),
        ("panel_3", Palette.Green, Icons.ParentAndChild),
        ("panel_privacy", Palette.Teal, Icons.Lock),
    ];

    public static void Write(Output output)
    {
        foreach (var (name, accent, icon) in Panels)
            output.Save($"sprites/info/{name}.png", Width, Height, canvas => Blank(canvas, accent, icon));
    }

    /// <summary>A panel with its accent and its icon in the corner, and nothing written.</summary>
    private static void Blank(SKCanvas canvas, SKColor accent, Icon icon)
    {
        Drawing.Panels.Draw(canvas, Width, Height, accent);
        const float left = 96;
        using (var disk = Shapes.Fill(accent))
            canvas.DrawCircle(left + 20, 112, 50, disk);
        Arts.Of(icon, Palette.White)(canvas, Shapes.Centred(left + 20, 112, 62, 62), accent);
    }
}
