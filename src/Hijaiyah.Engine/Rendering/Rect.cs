namespace Hijaiyah.Engine.Rendering;

/// <summary>An axis-aligned rectangle of 32-bit floats; (x, y) is its bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>Left and bottom edges belong to the rectangle, right and top edges do not.</summary>
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
