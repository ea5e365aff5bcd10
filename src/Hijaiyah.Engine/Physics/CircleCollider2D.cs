using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Physics;

/// <summary>A circle whose radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool Contains(Vector2 worldPoint)
    {
        var s = Object.WorldScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(worldPoint, Centre(s)) < r * r;
    }

    public override Component Clone() => new CircleCollider2D { Radius = Radius, Offset = Offset };
}
