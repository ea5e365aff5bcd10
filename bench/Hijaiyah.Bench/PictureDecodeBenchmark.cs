using BenchmarkDotNet.Attributes;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Content;
using Raylib_cs;

namespace Hijaiyah.Bench;

/// <summary>
/// One shipped picture decoded on a worker into the part and size the window keeps it at: by the window library's
/// decoder whole at full size, then cut to what it shows and made smaller (the way pictures were read before),
/// against read row by row straight into the size kept (the first read of the rows, which finds what it shows,
/// included and not: a picture read again larger knows it already). Allocated: the managed bytes only; the
/// whole decoded copy of the first way is native memory.
/// </summary>
[MemoryDiagnoser]
public class PictureDecodeBenchmark
{
    private byte[] _file = [];
    private PngRows _png = null!;
    private PngPicture.Shown _shown;
    private (int Width, int Height) _size;

    // picture, the share of its size it is kept at (a window of 1280×720)
    [Params("backgrounds/layers/hills_far.png@0.534", "backgrounds/menu.png@0.72", "harakat/fatha/02_ba.png@0.298", "harakat/fatha/02_ba.png@1", "alphabet/b.png@0.5")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentProject.Locate() ?? throw new InvalidOperationException("content/ not found");
        var (name, scale) = (Picture.Split('@')[0], float.Parse(Picture.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
        _file = File.ReadAllBytes(Path.Combine(root, "sprites", name));
        _png = PngRows.Open(_file, _file.Length) ?? throw new InvalidOperationException($"{name} is not read row by row");
        _shown = PngPicture.Survey(_png);
        _size = PictureScale.SizeAt(_shown.Width, _shown.Height, scale);
    }

    [Benchmark(Baseline = true)]
    public unsafe int WholeThenCutAndShrunk()
    {
        var type = ".png"u8;
        Image image;
        fixed (byte* data = _file)
        fixed (byte* fileType = type)
            image = Raylib.LoadImageFromMemory((sbyte*)fileType, data, _file.Length);
        if (_shown.Width != image.Width || _shown.Height != image.Height)
            Raylib.ImageCrop(ref image, new Rectangle(_shown.Left, _shown.Top, _shown.Width, _shown.Height));
        var channels = _png.Channels;
        var size = _size.Width * _size.Height * channels;
        var kept = new byte[size];
        if (_size.Width < image.Width || _size.Height < image.Height)
            PictureShrink.Into(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels, kept, _size.Width, _size.Height);
        Raylib.UnloadImage(image);
        return kept[size / 2];
    }

    [Benchmark]
    public int RowByRow()
    {
        var png = PngRows.Open(_file, _file.Length)!;
        var shown = PngPicture.Survey(png);
        return Decode(png, shown);
    }

    [Benchmark]
    public int RowByRowKnowingWhatItShows() => Decode(PngRows.Open(_file, _file.Length)!, _shown);

    private unsafe int Decode(PngRows png, PngPicture.Shown shown)
    {
        var image = PngPicture.Decode(png, (shown.Left, shown.Top, shown.Width, shown.Height), _size.Width, _size.Height);
        var middle = ((byte*)image.Data)[_size.Width * _size.Height * png.Channels / 2];
        Raylib.UnloadImage(image);
        return middle;
    }
}
