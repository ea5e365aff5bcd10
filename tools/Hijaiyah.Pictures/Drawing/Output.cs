using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>Renders pictures into PNG files under one folder and counts what it wrote.</summary>
internal sealed class Output(string root)
{
    public int Written { get; private set; }

    public void Save(string relativePath, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"cannot create a {width}x{height} surface for {relativePath}");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"cannot encode {relativePath} as PNG");
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
        Written++;
    }
}
