using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The family members as colour emoji, 280 × 280, and the ring that marks the chosen one.</summary>
internal static class FamilyPictures
{
    public const int Size = 280;
    public const int GlowSize = 320;

    private static readonly (string Name, string Emoji)[] Members =
    [
        ("ayah", "👨"), ("ibu", "👩"), ("kakek", "👴"), ("nenek", "👵"), ("kakak", "🧒"), ("adik", "👶"),
    ];

    public static void Write(Output output)
    {
        foreach (var (name, emoji) in Members)
            output.Save($"sprites/family/{name}.png", Size, Size, canvas => Emoji.Draw(canvas, emoji, new SKRect(0, 0, Size, Size)));
        output.Save("sprites/family/glow.png", GlowSize, GlowSize, Glow);
    }

    // A bold ring in a colour found neither in the sky, the grass nor the faces, edged in white so that it
    // stands out on both, over a faint halo: the chosen member is plain at a glance.
    private static void Glow(SKCanvas canvas)
    {
        const float centre = GlowSize / 2f;
        const float radius = 136;
        var ring = Palette.Pink;
        using (var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(centre, centre), centre,
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)],
                [0.55f, 0.82f, 1f],
                SKShaderTileMode.Clamp),
        })
            canvas.DrawCircle(centre, centre, centre, halo);
        using (var edge = Shapes.Stroke(SKColors.White, 26))
            canvas.DrawCircle(centre, centre, radius, edge);
        using var band = Shapes.Stroke(ring, 16);
        canvas.DrawCircle(centre, centre, radius, band);
    }
}
