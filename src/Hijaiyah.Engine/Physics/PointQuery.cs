using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Physics;

/// <summary>
/// The 2D ray cast with direction (0, 0): finds a collider that contains a world point.
/// Where several do, the one whose object comes last in scene order wins (it is usually drawn on top).
/// </summary>
public static class PointQuery
{
    public static SceneObject? Find(IReadOnlyList<SceneObject> objects, Vector2 worldPoint)
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            var c = o.Collider;
            if (c != null && o.ActiveInHierarchy && c.Contains(worldPoint)) return o;
        }
        return null;
    }
}
