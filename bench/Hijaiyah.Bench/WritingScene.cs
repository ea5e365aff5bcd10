using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;

namespace Hijaiyah.Bench;

/// <summary>The shipped "menulis hijaiyah" scene on a headless 1280×720 host, with the pointer held down over the card.</summary>
public static class WritingScene
{
    public static HeadlessHost Open()
    {
        var content = ContentProject.Locate() ?? throw new InvalidOperationException("content/ not found");
        var host = HeadlessHost.ForContent(content, dataFolder: BenchScenes.TempFolder()).Start("menulis hijaiyah");
        host.Step(2);
        return host;
    }

    public static Drawing Canvas(HeadlessHost host) => host.Find("drawing").GetBehaviour<Drawing>()!;

    /// <summary>Clears the canvas and starts a new stroke: the next frames each add one point.</summary>
    public static void StartStroke(HeadlessHost host)
    {
        Drawing.clear = true;
        host.Input.ReleasePrimary();
        host.Step();
        host.Input.MovePointer(500, 300);
        host.Input.PressPrimary();
        host.Step();
    }

    /// <summary>One held frame, the pointer moving along a small circle so that every point is new.</summary>
    public static void HeldFrame(HeadlessHost host, int i)
    {
        host.Input.MovePointer(500 + 100 * MathF.Cos(i * 0.01f), 300 + 100 * MathF.Sin(i * 0.01f));
        host.Runtime.Step(1f / 60f);
    }
}
