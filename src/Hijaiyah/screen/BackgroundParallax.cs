using System.Numerics;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.screen;

/// <summary>
/// Moves background layers sideways against the main camera's horizontal movement, layer i by the share
/// <see cref="parallaxScale"/> × (i × <see cref="parallaxReductionFactor"/> + 1), eased by
/// <see cref="smoothing"/> per second. A share not taken in a frame is not carried over.
/// </summary>
public sealed class BackgroundParallax : Behaviour
{
    public List<SceneObject?> backgrounds = [];
    public float parallaxScale;
    public float parallaxReductionFactor;
    public float smoothing;
    private SceneObject? cam;
    private Vector3 previousCamPos;

    public override void OnLoad()
    {
        cam = Runtime.Scenes.MainCamera?.Object;
        if (cam == null)
            ReportContentProblem("", "the scene has no main camera");
    }

    public override void OnStart()
    {
        if (cam != null) previousCamPos = cam.Position;
    }

    public override void OnUpdate()
    {
        if (cam == null) return;
        var parallax = (previousCamPos.X - cam.Position.X) * parallaxScale;
        var t = Math.Clamp(smoothing * Runtime.Time.DeltaTime, 0f, 1f);
        for (var i = 0; i < backgrounds.Count; i++)
        {
            var layer = backgrounds[i];
            if (layer == null) continue;
            var current = layer.Position;
            var target = new Vector3(current.X + parallax * (i * parallaxReductionFactor + 1), current.Y, current.Z);
            layer.Position = current + (target - current) * t;
        }
        previousCamPos = cam.Position;
    }
}
