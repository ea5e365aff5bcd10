using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.screen;

/// <summary>
/// Keeps the camera of its own object at 16:9: a narrower screen gets bands above and below, a wider one
/// bands left and right, the picture centred. Runs on start and again whenever the screen changes size,
/// since a desktop window can be resized at any moment.
/// </summary>
public sealed class CameraAspectRatio : Behaviour
{
    private const float TargetAspect = 1.7777778f;
    private int _letterboxedVersion;

    public override void OnStart()
    {
        if (Self.Camera == null)
            ReportContentProblem("", "the object has no camera");
        letterbox();
    }

    public override void OnUpdate()
    {
        if (Runtime.Screen.Version != _letterboxedVersion) letterbox();
    }

    private void letterbox()
    {
        _letterboxedVersion = Runtime.Screen.Version;
        var camera = Self.Camera;
        if (camera == null) return;
        var screenAspect = (float)Runtime.Screen.Width / Runtime.Screen.Height;
        var heightScale = screenAspect / TargetAspect;
        if (heightScale < 1f)
        {
            camera.Viewport = new Rect(0, (1f - heightScale) * 0.5f, 1, heightScale);
            return;
        }
        var widthScale = 1f / heightScale;
        camera.Viewport = new Rect((1f - widthScale) * 0.5f, 0, widthScale, 1);
    }
}
