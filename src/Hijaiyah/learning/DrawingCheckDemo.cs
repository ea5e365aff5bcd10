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
    private int _demoGeneration;
    private readonly List<SceneObject> _demoLines = [];

    internal bool DemoPlaying { get; private set; }

    private void StopDemo()
    {
        _demoGeneration++;
        HideDemo();
    }

    private void HideDemo()
    {
        DemoPlaying = false;
        if (demoPen != null) demoPen.Active = false;
        if (demoNumber != null) demoNumber.Active = false;
        foreach (var line in _demoLines)
        {
            line.Active = false;
            if (line.Line != null) line.Line.PositionCount = 0;
        }
    }

    // The demo's trails are made once, as many as the card with the most strokes has, each with room for the
    // longest stroke, so that a demo playing (by itself, when a card is first shown) makes no garbage.
    private void MakeDemoLines()
    {
        if (demoLine == null) return;
        int strokes = 0, points = 0;
        foreach (var card in _cards.Cards)
        {
            strokes = Math.Max(strokes, card.Strokes.Length);
            foreach (var stroke in card.Strokes) points = Math.Max(points, stroke.Points.Length);
        }
        while (_demoLines.Count < strokes)
        {
            var line = Runtime.Scenes.Instantiate(demoLine, Vector3.Zero, 0);
            line.Active = false;
            if (line.Line != null)
            {
                line.Line.PositionCount = points;
                line.Line.PositionCount = 0;
            }
            _demoLines.Add(line);
        }
        // the stroke numbers laid out once now, not while a demo plays
        if (demoNumber?.Text is { } number)
        {
            var shown = number.Text;
            for (var n = 1; n <= Math.Min(strokes, StrokeNumbers.Length); n++)
            {
                number.Text = StrokeNumber(n);
                number.Layout(Runtime.TextMeasurer);
            }
            number.Text = shown;
        }
    }

    private static readonly string[] StrokeNumbers = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static string StrokeNumber(int n) => n <= StrokeNumbers.Length ? StrokeNumbers[n - 1] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The demo of every stroke, or (<paramref name="only"/> ≥ 0) of that one stroke over the child's drawing.</summary>
    private IEnumerator<Wait> Demo(float delay, int only = -1)
    {
        StopDemo();
        var generation = _demoGeneration;
        var shown = _card;
        var picture = _cardPager?.spriteArab;
        if (shown == null || picture == null || demoPen == null) yield break;
        if (delay > 0) yield return Wait.ForSeconds(delay);
        if (generation != _demoGeneration) yield break;
        // the child's strokes would hide the whole demo; one stroke's demo is shown over them
        if (only < 0 && _view!.Points.Count > 0)
        {
            if (!_checkedAttempt) yield break;
            _canvas!.Wipe();
            StartAttempt();
        }
        DemoPlaying = true;
        demoPen.Active = true;
        for (var s = Math.Max(0, only); s < (only < 0 ? shown.Strokes.Length : Math.Min(only + 1, shown.Strokes.Length)); s++)
        {
            var stroke = shown.Strokes[s];
            var start = CardSpace.ToWorld(picture, stroke.Start);
            demoPen.Position = start;
            if (demoNumber != null)
            {
                demoNumber.Position = start + NumberOffset;
                if (demoNumber.Text != null) demoNumber.Text.Text = StrokeNumber(s + 1);
                demoNumber.Active = true;
            }
            var line = only >= 0 ? (_demoLines.Count > 0 ? _demoLines[0] : null) : s < _demoLines.Count ? _demoLines[s] : null;
            if (line != null) line.Active = true;
            var trail = line?.Line;

            // The pen moves along the stroke at the demo's pace, the trail growing behind it.
            var points = stroke.Points;
            var travelled = 0f;
            var along = 0f;
            var reached = 0;
            AddVertex(trail, CardSpace.ToWorld(picture, points[0]));
            while (reached < points.Length - 1)
            {
                yield return Wait.EndOfFrame;
                if (generation != _demoGeneration) yield break;
                travelled += demoSpeed * Runtime.Time.DeltaTime;
                while (reached < points.Length - 1)
                {
                    var step = Vector2.Distance(points[reached], points[reached + 1]);
                    if (along + step > travelled) break;
                    along += step;
                    reached++;
                    AddVertex(trail, CardSpace.ToWorld(picture, points[reached]));
                }
                demoPen.Position = CardSpace.ToWorld(picture, points[reached]);
            }
            if (stroke.IsDot)
            {
                yield return Wait.ForSeconds(DotPause);
                if (generation != _demoGeneration) yield break;
            }
            yield return Wait.ForSeconds(PauseBetweenStrokes);
            if (generation != _demoGeneration) yield break;
        }
        yield return Wait.ForSeconds(DemoLinger);
        if (generation == _demoGeneration) HideDemo();
    }

    private static void AddVertex(LineRenderer? line, Vector3 at)
    {
        if (line == null) return;
        line.PositionCount++;
        line.SetPosition(line.PositionCount - 1, at);
    }
}
