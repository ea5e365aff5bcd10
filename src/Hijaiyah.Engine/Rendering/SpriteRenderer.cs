using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, sized by the sprite and the object's world scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public override Component Clone() => new SpriteRenderer
    {
        Sprite = Sprite, Enabled = Enabled, SortingLayer = SortingLayer, SortingOrder = SortingOrder, Color = Color,
    };
}
