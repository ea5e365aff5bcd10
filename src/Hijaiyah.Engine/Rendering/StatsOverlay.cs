/*
 * Appends a band and then the text over it, both scaled from one letter height; Runtime calls it
 * after the scene and the ads, so it covers them.
 */
using Hijaiyah.Engine.Timing;

namespace Hijaiyah.Engine.Rendering;

/// <summary>The frame statistics line at the top-left of the window, on a dark band, while it is switched on.</summary>
public static class StatsOverlay
{
    private static readonly Color Band = new(0, 0, 0, 180);
    private static readonly Color Ink = new(120, 255, 120);

    public static void Append(DrawList list, FrameStats? stats, Screen screen, ITextMeasurer text)
    {
        if (stats is not { OverlayVisible: true }) return;
        // A 720-pixel-high window gives 18; heights under 400 stay at 10.
        var size = MathF.Max(10, MathF.Round(screen.Height / 40f));
        var line = stats.OverlayText;
        // Measured with the same face, size and spacing as the text item, or the band would not
        // fit it.
        var width = text.Width(line, TextFace.Plain, size, size / 10);
        list.Add(new DrawItem { Kind = DrawKind.Fill, Box = new WindowBox(0, 0, width + size, size * 1.6f), Color = Band });
        list.Add(new DrawItem
        {
            Kind = DrawKind.Text, Text = line, Face = TextFace.Plain, Size = size, Spacing = size / 10, Color = Ink,
            Box = new WindowBox(size / 2, size * 0.3f, width, size),
        });
    }
}
