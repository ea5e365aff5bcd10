using SkiaSharp;

namespace Hijaiyah.Gestures.Strokes;

/// <summary>The pixels of a card that the glyph covers (at least half), row by row, y down.</summary>
internal sealed class InkMask
{
    private readonly bool[] _ink;

    public InkMask(int width, int height, bool[] ink)
    {
        Width = width;
        Height = height;
        _ink = ink;
    }

    public int Width { get; }
    public int Height { get; }

    public bool this[int x, int y] => x >= 0 && y >= 0 && x < Width && y < Height && _ink[y * Width + x];

    public static InkMask Of(SKPath glyph, int size = CardGlyphs.CardSize)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Fill };
            canvas.DrawPath(glyph, paint);
        }
        var ink = new bool[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                ink[y * size + x] = bitmap.GetPixel(x, y).Alpha >= 128;
        return new InkMask(size, size, ink);
    }

    /// <summary>True when a pixel of ink lies within <paramref name="radius"/> pixels of (x, y).</summary>
    public bool Near(float x, float y, float radius)
    {
        var r = (int)MathF.Ceiling(radius) + 1;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
            {
                var px = cx + dx;
                var py = cy + dy;
                if (!this[px, py]) continue;
                // distance from the point to the nearest spot of the pixel square
                var nx = Math.Clamp(x, px, px + 1) - x;
                var ny = Math.Clamp(y, py, py + 1) - y;
                if (nx * nx + ny * ny <= radius * radius) return true;
            }
        return false;
    }

    public bool[] CopyPixels() => (bool[])_ink.Clone();
}
