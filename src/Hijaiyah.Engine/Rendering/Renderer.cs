using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>Something the host draws: ordered by sorting layer (the project's list), then order in layer, then scene order.</summary>
public abstract class Renderer : Component
{
    public bool Enabled { get; set; } = true;
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;
}
