using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.E2E.Harness;

/// <summary>
/// Where an object of the shipped content shows in the window, in window pixels from the top-left corner:
/// computed by the headless host through the scene's own camera (after its first frames, so that corner
/// anchoring and the letterbox have run), not written down by hand.
/// </summary>
public static class ScenePixels
{
    public static (int X, int Y) Of(string scene, string objectName, int width = 1280, int height = 720)
    {
        var host = HeadlessHost.ForContent(AppProcess.ContentRoot, width, height, Path.Combine(Path.GetTempPath(), "hijaiyah-e2e-pixels"),
            behaviourSets: [Hijaiyah.BehaviourCatalog.Set]);
        host.Start(scene);
        host.Step(3);
        var p = host.ScreenPointOf(host.Find(objectName));
        return ((int)MathF.Round(p.X), (int)MathF.Round(height - p.Y));
    }
}
