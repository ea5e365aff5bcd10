using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>Renders pictures into PNG files under one folder and counts what it wrote.</summary>
internal sealed class Output(string root)
{
    public int Written { get; private set; }

    /// <summary>Draws a picture on a transparent ground and writes it.</summary>
    public void Save(string relativePath, int width, int height, Action<SKCanvas> draw) =>
        Save(relativePath, width, height, draw, opaque: false);

    /// <summary>Draws a picture that covers its whole area (a background) and writes it without an alpha channel.</summary>
    public void SaveOpaque(string relativePath, int width, int height, Action<SKCanvas> draw) =>
        Save(relativePath, width, height, draw, opaque: true);

    private void Save(string relativePath, int width, int height, Action<SKCanvas> draw, bool opaque)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"cannot create a {width}x{height} surface for {relativePath}");
        surface.Canvas.Clear(opaque ? SKColors.White : SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var drawn = surface.Snapshot();
        using var image = opaque ? WithoutAlpha(drawn) : drawn;
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"cannot encode {relativePath} as PNG");
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
        Written++;
    }

    private static SKImage WithoutAlpha(SKImage image)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgb888x, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        return SKImage.FromBitmap(bitmap);
    }
}
