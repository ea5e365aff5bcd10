using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.learning;

/// <summary>
/// One of a writing set's three level buttons on the writing menu: 1 the guide with its centre line, numbers and
/// arrows; 2 a faint letter; 3 an empty card, written from memory. A tap keeps the level for the set in the
/// progress store (the writing scene shows and judges the cards at it), marks this button as chosen and the
/// set's other buttons as not, and shows the set's tally of three-star cards at that level.
/// </summary>
public sealed class LevelChoice : Behaviour
{
    /// <summary>The set whose level this button sets: "hijaiyah", "huruf", "angka".</summary>
    public string set = "";
    public int level = 1;

    // the levels not chosen stand back, see-through; a button keeps its size (taps bounce buttons, nothing else moves them)
    private const byte NotChosenAlpha = 90;

    public override void OnStart()
    {
        if (level is < 1 or > 3) ReportContentProblem("level", $"{level} is not a level (1, 2 or 3)");
        Show(Runtime.Progress.TracingLevel(set));
    }

    public override void OnUpdate()
    {
        if (Modal.IsOpen) return;
        if (PointerInput.pointerHit(Runtime) != Self || !PointerInput.pointerReleased(Runtime)) return;
        Runtime.Progress.SetTracingLevel(set, level);
        Self.Audio?.Play();
        foreach (var o in Runtime.Scenes.Objects)
        {
            if (o.IsDestroyed) continue;
            if (o.GetBehaviour<LevelChoice>() is { } other && other.set == set) other.Show(level);
            if (o.GetBehaviour<StarTally>() is { } tally && tally.set == set) tally.Refresh();
        }
    }

    private void Show(int chosen)
    {
        var on = chosen == level;
        if (Self.Sprite is { } sprite) sprite.Color = on ? Color.White : new Color(255, 255, 255, NotChosenAlpha);
    }
}
