using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// The window pixels one frame hands to the graphics device: the sum of the on-screen rectangles of what it
/// draws (pictures, fills, text lines, stroke textures, lines), each cut to the clip in force and the window.
/// A software renderer's frame costs about as much as the pixels it fills, so this is the picture a bare
/// window must draw to cost the same (the benchmarks compare the two).
/// </summary>
public sealed class DrawnArea
{
    private WindowBox _window;
    private WindowBox _clip;

    /// <summary>Pixels of the frame so far.</summary>
    public double Pixels { get; private set; }

    /// <summary>Starts a frame in a window of this size; the clip is the whole window.</summary>
    public void Begin(float width, float height)
    {
        _window = new WindowBox(0, 0, width, height);
        _clip = _window;
        Pixels = 0;
    }

    /// <summary>From now on what is drawn is cut to this box (and the window); none: the window.</summary>
    public void Clip(WindowBox? box) => _clip = box is { } b ? Cut(b, _window) : _window;

    /// <summary>An upright rectangle whose top-left corner is (x, y).</summary>
    public void Add(float x, float y, float width, float height)
    {
        var shown = Cut(new WindowBox(x, y, MathF.Abs(width), MathF.Abs(height)), _clip);
        Pixels += (double)shown.Width * shown.Height;
    }

    /// <summary>
    /// A rectangle placed by its pivot as the draw list places it: the pivot (from its top-left corner) lands on
    /// (x, y), and it is turned about it. A turned one counts its whole area, cut to nothing only when its
    /// bounding circle misses the clip.
    /// </summary>
    public void AddPlaced(float x, float y, float width, float height, float pivotX, float pivotY, float rotation)
    {
        if (rotation % 360f == 0)
        {
            Add(x - pivotX, y - pivotY, width, height);
            return;
        }
        var reach = MathF.Sqrt((width * width) + (height * height));
        var bounds = Cut(new WindowBox(x - reach, y - reach, 2 * reach, 2 * reach), _clip);
        if (bounds.Width > 0 && bounds.Height > 0) Pixels += (double)MathF.Abs(width) * MathF.Abs(height);
    }

    /// <summary>A straight line of this thickness (square ends).</summary>
    public void AddLine(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness)
    {
        var box = Cut(new WindowBox(MathF.Min(from.X, to.X) - thickness, MathF.Min(from.Y, to.Y) - thickness,
            MathF.Abs(to.X - from.X) + (2 * thickness), MathF.Abs(to.Y - from.Y) + (2 * thickness)), _clip);
        if (box.Width > 0 && box.Height > 0) Pixels += System.Numerics.Vector2.Distance(from, to) * (double)thickness;
    }

    private static WindowBox Cut(WindowBox a, WindowBox b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return right <= left || bottom <= top ? default : new WindowBox(left, top, right - left, bottom - top);
    }
}
