namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// How large a picture is kept: at its own size, unless the window shows it far smaller (a background made for a
/// large screen in a small window, a card drawn at half its size), then at the size it is shown, so that neither
/// memory nor the graphics device holds pixels nobody sees. A picture shown larger than it was kept (the window
/// grew, a card is drawn bigger elsewhere) is read again larger, with room to grow before the next time.
/// </summary>
public static class PictureScale
{
    /// <summary>Shown at this share of its own size or more, a picture is kept whole: a smaller copy would save too little.</summary>
    public const float WholeFrom = 0.8f;

    /// <summary>Shown this much larger than it was kept, a picture is read again (a little less looks the same filtered).</summary>
    public const float OutgrownBy = 1.1f;

    /// <summary>How much larger than it is shown a picture read again for a larger size is kept.</summary>
    public const float Room = 1.25f;

    /// <summary>The smallest share of its size a picture is kept at, whatever it is shown at (a picture that grows in from nothing).</summary>
    public const float Smallest = 1f / 8;

    /// <summary>The share of its own size to keep a picture at, when it is shown at <paramref name="shown"/> of it (window pixels per picture pixel).</summary>
    public static float KeepAt(float shown) => shown >= WholeFrom || float.IsNaN(shown) ? 1f : Math.Max(shown, Smallest);

    /// <summary>The pixel size of a picture of width × height kept at <paramref name="scale"/> (never less than one pixel).</summary>
    public static (int Width, int Height) SizeAt(int width, int height, float scale) =>
        scale >= 1f ? (width, height) : (Math.Clamp((int)MathF.Ceiling(width * scale), 1, width), Math.Clamp((int)MathF.Ceiling(height * scale), 1, height));

    /// <summary>Whether a picture kept at <paramref name="keptAt"/> and shown at <paramref name="shown"/> is to be read again larger; at what.</summary>
    public static bool Outgrown(float shown, float keptAt, out float readAt)
    {
        readAt = keptAt;
        if (keptAt >= 1f || shown <= keptAt * OutgrownBy) return false;
        readAt = KeepAt(shown * Room);
        return readAt > keptAt;
    }
}
