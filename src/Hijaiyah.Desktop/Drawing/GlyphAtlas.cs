using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Packs rasterised glyphs into one atlas picture, on shelves (the tallest glyphs first, each shelf as tall as
/// its first), the picture growing as tall as they need: every glyph always finds its place, however many the
/// content asks for (Raylib's own packer sizes the picture by an estimate and leaves out what does not fit).
/// The picture is white with the glyphs' coverage as alpha, as Raylib's font atlases are (two bytes a pixel), or
/// the coverage alone (one byte a pixel, half the memory), for a device told to read it as white with that alpha.
/// </summary>
public static unsafe class GlyphAtlas
{
    /// <summary>The atlas's width in pixels; a glyph wider than it widens the atlas.</summary>
    public const int Width = 1024;

    /// <summary>
    /// Where each glyph of the given sizes lies (its top-left, inside <paramref name="padding"/> pixels of empty
    /// space on every side) and the atlas's size: as wide as <see cref="Width"/> (or the widest glyph), as tall as
    /// the shelves, rounded up to a power of two.
    /// </summary>
    public static ((int X, int Y)[] Places, int Width, int Height) Layout(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        var width = Width;
        foreach (var s in sizes) while (s.Width + (2 * padding) > width) width *= 2;
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + (2 * padding), sizes[i].Height + (2 * padding));
            if (x + w > width)
            {
                y += shelf;
                (x, shelf) = (0, 0);
            }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = 1;
        while (height < y + shelf) height *= 2;
        return (places, width, height);
    }

    /// <summary>
    /// The atlas of <paramref name="count"/> glyphs and their rectangles in it (<paramref name="recs"/>), both in
    /// Raylib's memory (freed by UnloadFont): white and coverage as alpha, or with <paramref name="coverageOnly"/>
    /// the coverage alone (a grayscale picture).
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int padding, bool coverageOnly, out Rectangle* recs)
    {
        var sizes = new (int, int)[count];
        for (var i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (places, width, height) = Layout(sizes, padding);
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var bytes = coverageOnly ? 1 : 2;
        // zeroed: no coverage between the glyphs
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * bytes));
        var data = new Span<byte>(pixels, width * height * bytes);
        // White everywhere, so that filtering at a glyph's edge blends towards its own colour, not towards black.
        if (!coverageOnly)
            for (var p = 0; p < data.Length; p += 2) data[p] = 255;
        for (var i = 0; i < count; i++)
        {
            var (gx, gy) = places[i];
            var image = glyphs[i].Image;
            recs[i] = new Rectangle(gx, gy, image.Width, image.Height);
            if (image.Data == null) continue;
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            for (var row = 0; row < image.Height; row++)
                for (var col = 0; col < image.Width; col++)
                    data[((((gy + row) * width) + gx + col) * bytes) + bytes - 1] = source[(row * image.Width) + col];
        }
        var format = coverageOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
    }
}
