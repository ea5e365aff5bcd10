using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>Colour emoji from Noto Color Emoji, a bitmap font: drawn at its own strike size, then scaled smoothly.</summary>
internal static class Emoji
{
    /// <summary>The font size at which the font's bitmaps (136 × 128 px) are drawn one to one.</summary>
    public const float NativeSize = 109;

    private static readonly SKSamplingOptions Smooth = new(SKCubicResampler.Mitchell);

    /// <summary>The emoji at its native size, on a transparent square just large enough to hold it.</summary>
    public static SKImage Render(string emoji)
    {
        using var font = new SKFont(Fonts.Emoji, NativeSize);
        font.MeasureText(emoji, out var bounds);
        if (bounds.IsEmpty)
            throw new InvalidDataException($"Noto Color Emoji has no picture for {emoji}");
        var side = (int)MathF.Ceiling(MathF.Max(bounds.Width, bounds.Height));
        var info = new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        surface.Canvas.DrawText(emoji, ((side - bounds.Width) / 2) - bounds.Left, ((side - bounds.Height) / 2) - bounds.Top,
            SKTextAlign.Left, font, paint);
        return surface.Snapshot();
    }

    /// <summary>
    /// The emoji scaled so that its square fills <paramref name="target"/>, its visible part centred there,
    /// so that every member stands in the middle of its picture at the same scale.
    /// </summary>
    public static void Draw(SKCanvas canvas, string emoji, SKRect target)
    {
        using var image = Render(emoji);
        var visible = VisibleBounds(image);
        var scale = target.Width / image.Width;
        var placed = Shapes.Centred(target.MidX, target.MidY, visible.Width * scale, visible.Height * scale);
        canvas.DrawImage(image, visible, placed, Smooth);
    }

    private static SKRect VisibleBounds(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        int left = image.Width, top = image.Height, right = -1, bottom = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha == 0)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        return right < 0 ? SKRect.Empty : new SKRect(left, top, right + 1, bottom + 1);
    }
}
