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
    private SceneObject? _cam;
    private Vector3 _previousCamPos;

    public override void OnLoad()
    {
        _cam = Runtime.Scenes.MainCamera?.Object;
        if (_cam == null)
            ReportContentProblem("", "the scene has no main camera");
    }

    public override void OnStart()
    {
        if (_cam != null) _previousCamPos = _cam.Position;
    }

    public override void OnUpdate()
    {
        if (_cam == null) return;
        var parallax = (_previousCamPos.X - _cam.Position.X) * parallaxScale;
        var t = Math.Clamp(smoothing * Runtime.Time.DeltaTime, 0f, 1f);
        for (var i = 0; i < backgrounds.Count; i++)
        {
            var layer = backgrounds[i];
            if (layer == null) continue;
            var current = layer.Position;
            var target = new Vector3(current.X + parallax * (i * parallaxReductionFactor + 1), current.Y, current.Z);
            layer.Position = current + (target - current) * t;
        }
        _previousCamPos = _cam.Position;
    }
}
