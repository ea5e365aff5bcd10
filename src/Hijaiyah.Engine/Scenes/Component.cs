namespace Hijaiyah.Engine.Scenes;

/// <summary>Data attached to a scene object (collider, audio source, renderer, camera).</summary>
public abstract class Component
{
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>A copy for a new object; the copy is attached by the caller.</summary>
    public abstract Component Clone();
}
