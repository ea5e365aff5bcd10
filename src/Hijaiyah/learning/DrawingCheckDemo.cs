using System.Globalization;
using System.Numerics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.learning;

/// <summary>The stroke-order demo: a pen dot draws each stroke of the card in order, its number beside its start.</summary>
public sealed partial class DrawingCheck
{
    private const float PauseBetweenStrokes = 0.35f;
    private const float DotPause = 0.3f;
    private const float DemoLinger = 1.2f;
    private static readonly Vector3 NumberOffset = new(-0.45f, 0.4f, 0);

    // Every demo carries the generation it began in; a later demo, a press on the card or a page change ends it.
    private int demoGeneration;
    private readonly List<SceneObject> demoLines = [];

    internal bool DemoPlaying { get; private set; }

    private void StopDemo()
    {
        demoGeneration++;
        HideDemo();
    }

    private void HideDemo()
    {
        DemoPlaying = false;
        if (demoPen != null) demoPen.Active = false;
        if (demoNumber != null) demoNumber.Active = false;
        foreach (var line in demoLines) Runtime.Scenes.Destroy(line);
        demoLines.Clear();
    }

    private IEnumerator<Wait> Demo(float delay)
    {
        StopDemo();
        var generation = demoGeneration;
        var shown = card;
        var picture = cardPager?.spriteArab;
        if (shown == null || picture == null || demoPen == null) yield break;
        if (delay > 0) yield return Wait.ForSeconds(delay);
        if (generation != demoGeneration) yield break;
        // the child's strokes would hide the demo
        if (canvas!.points.Count > 0)
        {
            if (!checkedAttempt) yield break;
            Drawing.clear = true;
        }
        DemoPlaying = true;
        demoPen.Active = true;
        for (var s = 0; s < shown.Strokes.Length; s++)
        {
            var stroke = shown.Strokes[s];
            var start = CardSpace.ToWorld(picture, stroke.Start);
            demoPen.Position = start;
            if (demoNumber != null)
            {
                demoNumber.Position = start + NumberOffset;
                if (demoNumber.Text != null) demoNumber.Text.Text = (s + 1).ToString(CultureInfo.InvariantCulture);
                demoNumber.Active = true;
            }
            var line = demoLine == null ? null : Runtime.Scenes.Instantiate(demoLine, Vector3.Zero, 0);
            if (line != null)
            {
                line.Active = true;
                demoLines.Add(line);
            }
            using var walk = Walk(stroke, picture, line?.Line, stroke.IsDot ? DotPause : 0);
            while (walk.MoveNext())
            {
                yield return walk.Current;
                if (generation != demoGeneration) yield break;
            }
            yield return Wait.ForSeconds(PauseBetweenStrokes);
            if (generation != demoGeneration) yield break;
        }
        yield return Wait.ForSeconds(DemoLinger);
        if (generation == demoGeneration) HideDemo();
    }

    // The pen moves along the stroke at the demo's pace, the trail growing behind it.
    private IEnumerator<Wait> Walk(TraceStroke stroke, SceneObject picture, LineRenderer? trail, float hold)
    {
        var points = stroke.Points;
        var travelled = 0f;
        var reached = 0;
        AddVertex(trail, CardSpace.ToWorld(picture, points[0]));
        var along = 0f;
        while (reached < points.Length - 1)
        {
            yield return Wait.EndOfFrame;
            travelled += demoSpeed * Runtime.Time.DeltaTime;
            while (reached < points.Length - 1)
            {
                var step = Vector2.Distance(points[reached], points[reached + 1]);
                if (along + step > travelled) break;
                along += step;
                reached++;
                AddVertex(trail, CardSpace.ToWorld(picture, points[reached]));
            }
            demoPen!.Position = CardSpace.ToWorld(picture, points[reached]);
        }
        if (hold > 0) yield return Wait.ForSeconds(hold);
    }

    private static void AddVertex(LineRenderer? line, Vector3 at)
    {
        if (line == null) return;
        line.PositionCount++;
        line.SetPosition(line.PositionCount - 1, at);
    }
}
