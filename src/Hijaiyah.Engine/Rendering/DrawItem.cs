using System.Numerics;

namespace Hijaiyah.Engine.Rendering;

/// <summary>What one entry of the draw list asks the host to draw.</summary>
public enum DrawKind : byte
{
    /// <summary>From here on, draw only inside <see cref="DrawItem.Box"/> (until <see cref="EndClip"/>).</summary>
    Clip,
    EndClip,
    /// <summary>A filled rectangle, turned by <see cref="DrawItem.Rotation"/> about its pivot.</summary>
    Fill,
    /// <summary>The outline of <see cref="DrawItem.Box"/>, <see cref="DrawItem.Thickness"/> wide, drawn inside the box.</summary>
    Outline,
    /// <summary>A picture stretched over its box, turned about its pivot, tinted, and flipped as asked.</summary>
    Picture,
    /// <summary>A line through the vertices of <see cref="DrawItem.Line"/>, mapped to the window by <see cref="DrawItem.Transform"/>.</summary>
    Polyline,
    /// <summary>A straight line from <see cref="DrawItem.From"/> to <see cref="DrawItem.To"/>.</summary>
    Segment,
    /// <summary>One line of text whose top-left corner is the box's corner.</summary>
    Text,
}

/// <summary>The typeface a text line is drawn in: the scene's labels, or the device's plain face (ad marks, statistics).</summary>
public enum TextFace : byte
{
    Label,
    Plain,
}

/// <summary>
/// One entry of the draw list. Coordinates are window pixels with the origin at the top-left and y growing
/// downwards; rotations are degrees clockwise on the window.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    /// <summary>The scene renderer the item draws (none for the viewport and the overlays).</summary>
    public Renderer? Source;
    /// <summary>Clip, Fill, Outline, Picture: (X, Y) is the pivot's place in the window, then the box's width and height.</summary>
    public WindowBox Box;
    /// <summary>The pivot inside the box, from the box's top-left corner (Fill, Picture).</summary>
    public Vector2 Pivot;
    public float Rotation;
    public bool FlipX;
    public bool FlipY;
    public Color Color;
    public Sprite? Sprite;
    /// <summary>Line width of Outline, Segment and Polyline.</summary>
    public float Thickness;
    public bool RoundCaps;
    public LineRenderer? Line;
    public PixelTransform Transform;
    public Vector2 From;
    public Vector2 To;
    public string? Text;
    public float Size;
    public float Spacing;
    public TextFace Face;

    /// <summary>The window pixel of vertex i of a polyline.</summary>
    public readonly Vector2 PointAt(int i) => Transform.Apply(Line!.Positions[i]);

    public override readonly string ToString() => Kind switch
    {
        DrawKind.Picture => $"picture {Sprite?.Name} at {Box}",
        DrawKind.Polyline => $"polyline {Line?.Object?.Name} ({Line?.PositionCount} points)",
        DrawKind.Text => $"text '{Text}' at ({Box.X:0.#}, {Box.Y:0.#}) size {Size:0.#}",
        _ => $"{Kind} {Box}",
    };
}

/// <summary>A rectangle in window pixels: (X, Y) the top-left corner or pivot, as the item says.</summary>
public readonly record struct WindowBox(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    public override string ToString() => $"({X:0.#}, {Y:0.#}, {Width:0.#}×{Height:0.#})";
}

/// <summary>World to window pixels for an orthographic camera: scale and offset per axis (y turned over).</summary>
public readonly record struct PixelTransform(float ScaleX, float ScaleY, float OffsetX, float OffsetY)
{
    public Vector2 Apply(Vector3 world) => new((world.X * ScaleX) + OffsetX, (world.Y * ScaleY) + OffsetY);
}
