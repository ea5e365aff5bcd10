namespace Hijaiyah.E2E.Harness;

/// <summary>A picture of a window, saved as PNG (for people) and read back as RGB pixels (for asserts).</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgb;

    private Screenshot(string path, int width, int height, byte[] rgb)
    {
        Path = path;
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    public static Screenshot Take(string windowId, string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        Shell.Run("/usr/bin/import", "-window", windowId, path);
        var size = Shell.Run("/usr/bin/identify", "-format", "%w %h", path).Split(' ');
        var rgb = Shell.RunBytes("/usr/bin/convert", path, "-depth", "8", "rgb:-").Bytes;
        return new Screenshot(path, int.Parse(size[0]), int.Parse(size[1]), rgb);
    }

    /// <summary>A PNG file the app saved itself (--screenshot), read back as RGB pixels.</summary>
    public static Screenshot Read(string path)
    {
        var size = Shell.Run("/usr/bin/identify", "-format", "%w %h", path).Split(' ');
        var rgb = Shell.RunBytes("/usr/bin/convert", path, "-depth", "8", "rgb:-").Bytes;
        return new Screenshot(path, int.Parse(size[0]), int.Parse(size[1]), rgb);
    }

    /// <summary>The colour at a pixel, origin at the top-left as the window shows it.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>
    /// How many pixels of a box (left and top inclusive, right and bottom exclusive) differ from the other
    /// screenshot's by more than a slight shade (the sum of the three channels' differences above 60).
    /// </summary>
    public int ChangedPixels(Screenshot other, (int Left, int Top, int Right, int Bottom) box)
    {
        var n = 0;
        for (var y = box.Top; y < box.Bottom; y++)
            for (var x = box.Left; x < box.Right; x++)
            {
                var (r1, g1, b1) = At(x, y);
                var (r2, g2, b2) = other.At(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) n++;
            }
        return n;
    }

    /// <summary>How many different colours a coarse grid of samples finds: a blank window finds one or two.</summary>
    public int DistinctColours(int step = 8)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var (r, g, b) = At(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    public bool IsBlack(int x, int y)
    {
        var (r, g, b) = At(x, y);
        return r < 8 && g < 8 && b < 8;
    }
}
