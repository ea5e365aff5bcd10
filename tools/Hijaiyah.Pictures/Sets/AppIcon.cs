using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The app's square icon: a white letter ba on a rounded blue-to-teal tile with a yellow star, drawn as vectors
/// at each size (not scaled from one bitmap), so that the small sizes stay sharp. Below 48 px the star and the
/// shadows go: at that size they are only a blur.
/// </summary>
internal static class AppIcon
{
    /// <summary>Every size written as a PNG; the .ico and .icns take theirs from these.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    /// <summary>The sizes the window is given (the taskbar, the window switcher).</summary>
    public static readonly int[] WindowSizes = [32, 64, 256];
    private const float Unit = 512;

    /// <summary>Writes packaging/icons (PNGs, hijaiyah.ico, hijaiyah.icns) and the window's PNGs under content/icons.</summary>
    public static void Write(string packagingIcons, string contentIcons)
    {
        Directory.CreateDirectory(packagingIcons);
        Directory.CreateDirectory(contentIcons);
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            pngs[size] = Draw(size);
            File.WriteAllBytes(Path.Combine(packagingIcons, $"hijaiyah-{size}.png"), pngs[size]);
        }
        foreach (var size in WindowSizes)
            File.WriteAllBytes(Path.Combine(contentIcons, $"hijaiyah-{size}.png"), pngs[size]);
        File.WriteAllBytes(Path.Combine(packagingIcons, "hijaiyah.ico"),
            IconFiles.Ico([.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, pngs[s]))]));
        File.WriteAllBytes(Path.Combine(packagingIcons, "hijaiyah.icns"), IconFiles.Icns(pngs));
    }

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels, as PNG bytes.</summary>
    public static byte[] Draw(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot create a {size} px surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Unit);
        var detailed = size >= 48;
        DrawTile(canvas, detailed);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("cannot encode the icon");
        return data.ToArray();
    }

    private static void DrawTile(SKCanvas canvas, bool detailed)
    {
        // A small margin at the larger sizes leaves room for the tile's shadow, as desktop icons have.
        var margin = detailed ? 20f : 0f;
        var tile = new SKRect(margin, margin, Unit - margin, Unit - margin - (detailed ? 8 : 0));
        using var outline = Shapes.RoundRect(tile, tile.Width * 0.22f);
        if (detailed) Shapes.Shadow(canvas, outline, 8, 8, 80);
        using (var fill = Shapes.Fill(Palette.Blue))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                [Palette.Tint(Palette.Teal, 0.1f), Palette.Blue], SKShaderTileMode.Clamp);
            canvas.DrawPath(outline, fill);
        }

        // The letter ba: its wide body and its dot below; the star sits above the body on the right.
        using var shaped = TextPaths.Shape(Fonts.ArabicBold, "ب", 400);
        var box = detailed ? new SKRect(70, 186, 420, 430) : new SKRect(52, 120, 460, 440);
        using var letter = Shapes.FitInto(shaped, box);
        if (detailed) Shapes.Shadow(canvas, letter, 10, 8, 70);
        using (var ink = Shapes.Fill(Palette.White))
            canvas.DrawPath(letter, ink);
        if (!detailed) return;
        canvas.Save();
        canvas.Translate(338, 36);
        canvas.Scale(1.25f);
        Icons.Star(canvas, Palette.Yellow, Palette.Blue);
        canvas.Restore();
    }
}
