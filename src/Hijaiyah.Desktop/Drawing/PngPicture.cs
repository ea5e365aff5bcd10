using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// A PNG picture decoded straight into the part and the size it is kept at: its rows are read one at a time
/// (<see cref="PngRows"/>), cut to the part it shows and made smaller as they come (<see cref="PictureShrink.RowByRow"/>),
/// so that the only copy of its pixels ever whole in memory is the one kept, in the window library's own memory
/// (freed by UnloadImage). Which part a picture shows is found by a first read of its rows (<see cref="Survey"/>),
/// which holds one row at a time.
/// </summary>
public static class PngPicture
{
    /// <summary>
    /// Which pixels of a picture are not fully transparent (the smallest rectangle holding them; Width 0: none), and
    /// whether none lets anything through.
    /// </summary>
    public readonly record struct Shown(int Left, int Top, int Width, int Height, bool Opaque)
    {
        public bool Any => Width > 0;
    }

    /// <summary>What a picture shows, from a read of its rows; a picture without opacity shows all of itself, read or not.</summary>
    public static Shown Survey(PngRows png)
    {
        if (!png.HasOpacity) return new Shown(0, 0, png.Width, png.Height, true);
        var survey = new Surveyor(png.Channels);
        png.Read(survey);
        return survey.Result;
    }

    /// <summary>
    /// The pixels of <paramref name="part"/> of the picture (whole pixels, inside it), made <paramref name="width"/> ×
    /// <paramref name="height"/> (at most the part's size), as an image of the window library in a buffer of its own.
    /// </summary>
    public static unsafe Image Decode(PngRows png, (int X, int Y, int Width, int Height) part, int width, int height)
    {
        if (part.X < 0 || part.Y < 0 || part.Width < 1 || part.Height < 1 || part.X + part.Width > png.Width || part.Y + part.Height > png.Height)
            throw new ArgumentOutOfRangeException(nameof(part));
        if (width < 1 || height < 1 || width > part.Width || height > part.Height) throw new ArgumentOutOfRangeException(nameof(width));
        var channels = png.Channels;
        var size = (long)width * height * channels;
        var data = (byte*)Raylib.MemAlloc((uint)size);
        if (data == null) throw new OutOfMemoryException($"no memory for a picture of {width}×{height}");
        try
        {
            var sink = new Cutter(data, size, part, channels, width == part.Width && height == part.Height
                ? null : new PictureShrink.RowByRow(part.Width, part.Height, channels, width, height));
            png.Read(sink, part.Y);
            sink.Finish();
        }
        catch
        {
            Raylib.MemFree(data);
            throw;
        }
        return new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = channels switch
            {
                1 => PixelFormat.UncompressedGrayscale,
                2 => PixelFormat.UncompressedGrayAlpha,
                3 => PixelFormat.UncompressedR8G8B8,
                _ => PixelFormat.UncompressedR8G8B8A8,
            },
        };
    }

    private sealed class Surveyor(int channels) : PngRows.IRowSink
    {
        private int _left = int.MaxValue, _right = -1, _top = -1, _bottom = -1;
        private bool _opaque = true;

        public Shown Result => _top < 0 ? new Shown(0, 0, 0, 0, false) : new Shown(_left, _top, _right - _left + 1, _bottom - _top + 1, _opaque);

        public bool Row(int y, ReadOnlySpan<byte> pixels)
        {
            var width = pixels.Length / channels;
            var alpha = channels - 1;
            var first = -1;
            for (var x = 0; x < width; x++)
                if (pixels[(x * channels) + alpha] != 0) { first = x; break; }
            if (_opaque && first != 0) _opaque = false;
            if (first < 0) return true;
            var last = first;
            for (var x = width - 1; x > first; x--)
                if (pixels[(x * channels) + alpha] != 0) { last = x; break; }
            if (_opaque)
                for (var x = first; x < width; x++)
                    if (pixels[(x * channels) + alpha] != 255) { _opaque = false; break; }
            if (_top < 0) _top = y;
            _bottom = y;
            _left = Math.Min(_left, first);
            _right = Math.Max(_right, last);
            return true;
        }
    }

    // Takes the part's rows into the kept pixels, as they are or made smaller.
    private sealed unsafe class Cutter(byte* data, long size, (int X, int Y, int Width, int Height) part, int channels, PictureShrink.RowByRow? shrink)
        : PngRows.IRowSink
    {
        private Span<byte> Target => new(data, (int)size);

        public bool Row(int y, ReadOnlySpan<byte> pixels)
        {
            if (y < part.Y) return true;
            var row = pixels.Slice(part.X * channels, part.Width * channels);
            if (shrink is null) row.CopyTo(Target[((y - part.Y) * part.Width * channels)..]);
            else shrink.Add(row, Target);
            return y + 1 < part.Y + part.Height && shrink is not { Done: true };
        }

        public void Finish() => shrink?.Finish(Target);
    }
}
