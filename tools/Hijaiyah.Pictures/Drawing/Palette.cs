using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>The one set of colours all pictures share: bright hues that stay readable on white.</summary>
internal static class Palette
{
    public static readonly SKColor Red = new(0xE5, 0x39, 0x50);
    public static readonly SKColor Orange = new(0xF5, 0x7C, 0x00);
    public static readonly SKColor Amber = new(0xFF, 0xB3, 0x00);
    public static readonly SKColor Yellow = new(0xFF, 0xD5, 0x4F);
    public static readonly SKColor Green = new(0x2E, 0xAA, 0x4A);
    public static readonly SKColor Teal = new(0x00, 0x9E, 0xA0);
    public static readonly SKColor Blue = new(0x1E, 0x7B, 0xE0);
    public static readonly SKColor Indigo = new(0x5B, 0x5B, 0xD6);
    public static readonly SKColor Purple = new(0x9C, 0x3F, 0xD0);
    public static readonly SKColor Pink = new(0xE8, 0x42, 0x8C);

    public static readonly SKColor Ink = new(0x24, 0x32, 0x4A);
    public static readonly SKColor SoftInk = new(0x55, 0x63, 0x7A);
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xDA);
    public static readonly SKColor SkyTop = new(0x8E, 0xD3, 0xFF);
    public static readonly SKColor SkyBottom = new(0xE6, 0xF6, 0xFF);
    public static readonly SKColor HillFar = new(0x9B, 0xDB, 0x8E);
    public static readonly SKColor HillNear = new(0x5C, 0xBF, 0x62);

    /// <summary>Hues for things that come in a row (letter cards), in a fixed order.</summary>
    public static readonly SKColor[] Cycle = [Red, Orange, Green, Teal, Blue, Purple, Pink, Indigo];

    public static SKColor Mix(SKColor from, SKColor to, float t) => new(
        (byte)MathF.Round(from.Red + ((to.Red - from.Red) * t)),
        (byte)MathF.Round(from.Green + ((to.Green - from.Green) * t)),
        (byte)MathF.Round(from.Blue + ((to.Blue - from.Blue) * t)),
        (byte)MathF.Round(from.Alpha + ((to.Alpha - from.Alpha) * t)));

    public static SKColor Tint(SKColor colour, float whiteShare) => Mix(colour, White, whiteShare);

    public static SKColor Shade(SKColor colour, float blackShare) => Mix(colour, SKColors.Black, blackShare);

    /// <summary>A hue from the colour wheel at fixed saturation and value, for sets that want one colour each.</summary>
    public static SKColor Wheel(float hueDegrees, float saturation = 80, float value = 90) =>
        SKColor.FromHsv(hueDegrees % 360, saturation, value);
}
