using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Physics;

/// <summary>A 2D collider; its shape follows the object's world position and scale.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies strictly inside the shape (a shape of size 0 contains nothing).</summary>
    public abstract bool Contains(Vector2 worldPoint);

    protected Vector2 Centre(Vector3 scale)
    {
        var p = Object.Position;
        return new Vector2(p.X + Offset.X * scale.X, p.Y + Offset.Y * scale.Y);
    }
}
