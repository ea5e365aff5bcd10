namespace Hijaiyah.Desktop.Drawing;

/// <summary>The part of a whole picture (FullWidth × FullHeight pixels) that its texture holds, from the picture's top-left corner.</summary>
public readonly record struct PictureRegion(float X, float Y, float Width, float Height, float FullWidth, float FullHeight)
{
    public static PictureRegion Whole(float width, float height) => new(0, 0, width, height, width, height);

    public bool IsWhole => X == 0 && Y == 0 && Width == FullWidth && Height == FullHeight;

    /// <summary>
    /// Where the texture goes when the whole picture is drawn over a box of the window: the rectangle whose point
    /// Origin (from its top-left corner) lands on (box X, box Y), as the whole box's pivot does, so that a turn
    /// about it turns the part with the whole. A flipped picture's part comes from the other side.
    /// </summary>
    public (System.Numerics.Vector2 Size, System.Numerics.Vector2 Origin) Place(float boxWidth, float boxHeight, System.Numerics.Vector2 pivot, bool flipX, bool flipY)
    {
        var sx = boxWidth / FullWidth;
        var sy = boxHeight / FullHeight;
        var left = flipX ? FullWidth - X - Width : X;
        var top = flipY ? FullHeight - Y - Height : Y;
        return (new System.Numerics.Vector2(Width * sx, Height * sy), pivot - new System.Numerics.Vector2(left * sx, top * sy));
    }
}
