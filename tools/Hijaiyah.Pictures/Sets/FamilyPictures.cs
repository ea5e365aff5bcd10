using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The family members as colour emoji, 280 × 280, and the soft glow that marks the chosen one.</summary>
internal static class FamilyPictures
{
    public const int Size = 280;
    public const int GlowSize = 360;

    private static readonly (string Name, string Emoji)[] _members =
    [
        ("ayah", "👨"), ("ibu", "👩"), ("kakek", "👴"), ("nenek", "👵"), ("kakak", "🧒"), ("adik", "👶"),
    ];

    public static void Write(Output output)
    {
        foreach (var (name, emoji) in _members)
            output.Save($"sprites/family/{name}.png", Size, Size, canvas => Emoji.Draw(canvas, emoji, new SKRect(0, 0, Size, Size)));
        output.Save("sprites/family/glow.png", GlowSize, GlowSize, Glow);
    }

    private static void Glow(SKCanvas canvas)
    {
        const float centre = GlowSize / 2f;
        var yellow = Palette.Yellow;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(centre, centre), centre,
                [yellow.WithAlpha(235), yellow.WithAlpha(200), yellow.WithAlpha(90), yellow.WithAlpha(0)],
                [0f, 0.45f, 0.75f, 1f],
                SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(centre, centre, centre, paint);
    }
}
