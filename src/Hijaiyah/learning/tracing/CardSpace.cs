using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.learning.tracing;

/// <summary>Where a point of a card picture (pixels, y down from the top left) lies in the world, on the object showing the card.</summary>
internal static class CardSpace
{
    public static Vector3 ToWorld(SceneObject card, Vector2 pixel)
    {
        var sprite = card.Sprite?.Sprite;
        var width = sprite?.PixelWidth ?? 600;
        var height = sprite?.PixelHeight ?? 600;
        var perUnit = sprite?.PixelsPerUnit ?? 100;
        var scale = card.WorldScale;
        var local = new Vector3((pixel.X - width / 2f) / perUnit * scale.X, -(pixel.Y - height / 2f) / perUnit * scale.Y, 0);
        var p = card.Position;
        return new Vector3(p.X + local.X, p.Y + local.Y, 0);
    }
}
