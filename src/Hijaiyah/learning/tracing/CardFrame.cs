using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// How the canvas's recorded points (screen pixels, y turned over) become card pixels (y down from the card's
/// top left): the card's rectangle on the screen stretched onto the card's square. <see cref="Identity"/> takes
/// points that are already card pixels.
/// </summary>
public readonly record struct CardFrame(float X, float Y, float ScaleX, float ScaleY, bool FlipY)
{
    public static readonly CardFrame Identity = new(0, 0, 1, 1, false);

    /// <summary>The frame of a card of <paramref name="cardSize"/> pixels shown on the screen rectangle <paramref name="area"/>.</summary>
    public static CardFrame OnScreen(Rect area, float cardSize) =>
        area.Width > 0 && area.Height > 0
            ? new CardFrame(area.X, area.YMax, cardSize / area.Width, cardSize / area.Height, true)
            : Identity;

    /// <summary>The card pixel of a recorded point (x, y): on the screen the point is (x, −y), y up.</summary>
    public System.Numerics.Vector2 ToCard(float x, float y) =>
        FlipY ? new((x - X) * ScaleX, (Y - -y) * ScaleY) : new((x - X) * ScaleX, (y - Y) * ScaleY);

    /// <summary>How many card pixels one screen pixel spans (the larger of the two axes).</summary>
    public float PixelsPerScreenPixel => MathF.Max(ScaleX, ScaleY);
}
