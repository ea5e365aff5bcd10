using System.Numerics;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.screen;

/// <summary>
/// Puts its own object, once on start, on one corner of <see cref="camera"/>'s view and then a fixed distance
/// inwards (0.83 across, 0.7 up or down, in world units). The depth becomes the camera's near clip distance.
/// The four corner classes give only their corner and the signs of the offsets.
/// </summary>
public abstract class CornerAnchor(float cornerX, float cornerY, float signX, float signY) : Behaviour
{
    public Camera? camera;

    private const float OffsetX = 0.83f;
    private const double OffsetY = 0.7;

    public override void OnStart()
    {
        if (camera == null)
        {
            ReportContentProblem("camera", "not set");
            return;
        }
        Self.Position = camera.ViewportToWorldPoint(new Vector3(cornerX, cornerY, camera.NearClipPlane));
        var p = Self.Position;
        var n = camera.NearClipPlane;
        // x in single precision, y summed in double and then narrowed: the two axes round differently.
        Self.Position = new Vector3(p.X + signX * OffsetX, (float)(p.Y + signY * OffsetY), n);
    }
}
