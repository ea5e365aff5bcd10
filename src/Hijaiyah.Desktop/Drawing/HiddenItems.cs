using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// The items of a draw list that an opaque upright picture covering the whole clip in force (a scene's
/// background) hides: those of its clip drawn before it. A software renderer fills every pixel of every layer,
/// and the view's own colour under a background is a window of pixels that nobody sees.
/// </summary>
public static class HiddenItems
{
    /// <summary>
    /// The range [From, To) of items hidden by the last covering picture (empty when none covers its clip);
    /// opaque tells whether a sprite's picture has no pixel that lets anything through.
    /// </summary>
    public static (int From, int To) Find(ReadOnlySpan<DrawItem> items, WindowBox window, Func<Sprite, bool> opaque)
    {
        var clip = window;
        int sectionStart = 0, from = 0, to = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Clip:
                    clip = item.Box;
                    sectionStart = i + 1;
                    break;
                case DrawKind.EndClip:
                    clip = window;
                    sectionStart = i + 1;
                    break;
                case DrawKind.Picture when Covers(item, clip) && opaque(item.Sprite!):
                    (from, to) = (sectionStart, i);
                    break;
            }
        }
        return (from, to);
    }

    /// <summary>
    /// Whether the item at this index is left out. Clips always count, and lines too, so that the stroke cache
    /// follows the frame's runs of lines.
    /// </summary>
    public static bool Skips((int From, int To) hidden, int index, DrawKind kind) =>
        index >= hidden.From && index < hidden.To && kind is not (DrawKind.Clip or DrawKind.EndClip or DrawKind.Polyline);

    private static bool Covers(in DrawItem item, WindowBox clip)
    {
        if (item.Rotation % 360f != 0 || item.Color.A != 255) return false;
        var left = item.Box.X - item.Pivot.X;
        var top = item.Box.Y - item.Pivot.Y;
        return left <= clip.X && top <= clip.Y && left + item.Box.Width >= clip.X + clip.Width && top + item.Box.Height >= clip.Y + clip.Height;
    }
}
