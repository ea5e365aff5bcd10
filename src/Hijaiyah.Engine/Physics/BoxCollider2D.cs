/*
 * Tests a point against an upright box centred on the object's position plus its scaled offset;
 * rotation plays no part.
 */
using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Physics;

/// <summary>An axis-aligned box of the given size in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool Contains(Vector2 worldPoint)
    {
        var s = Object.WorldScale;
        var c = Centre(s);
        // The absolute value keeps a mirrored object hittable: size 2 at scale -3 gives half width
        // 3.
        var hw = MathF.Abs(Size.X * s.X) * 0.5f;
        var hh = MathF.Abs(Size.Y * s.Y) * 0.5f;
        return MathF.Abs(worldPoint.X - c.X) < hw && MathF.Abs(worldPoint.Y - c.Y) < hh;
    }

    public override Component Clone() => new BoxCollider2D { Size = Size, Offset = Offset };
}
