using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// The rings of a drawing against the letter's (see <see cref="HoleFinder"/>): a ring drawn where the letter has
/// none, and a ring of the letter that the drawing does not close. Sizes are in bands of the letter
/// (<see cref="TraceJudge.HoleStroke"/>, <see cref="TraceJudge.HoleArea"/>, <see cref="TraceJudge.SmallHole"/>,
/// <see cref="TraceJudge.HoleNear"/>). Reuses its buffers: one per judge.
/// </summary>
internal sealed class RingCheck
{
    private readonly HoleFinder _holes = new();
    private readonly Vector2[] _drawn = new Vector2[16];
    private readonly float[] _areas = new float[16];

    /// <summary>Finds the letter's rings once, as the drawings will be looked at.</summary>
    public void Prepare(CardGuide guide, float band) =>
        guide.FindHoles(_holes, TraceJudge.HoleStroke * band, TraceJudge.HoleStroke * band / 3, TraceJudge.SmallHole * band * band);

    /// <summary>
    /// A hole drawn where the letter has none (nor a ring its centre line leaves nearly closed): wawu's head over
    /// dal, qof's over lam, shod's bowl over sin. <paramref name="placed"/>: the ink as placed on the card.
    /// </summary>
    public bool Extra(CardGuide guide, Vector2[] placed, InkTrace ink, float band)
    {
        var count = _holes.Find(placed, ink.Count, ink.Piece, TraceJudge.HoleStroke * band, TraceJudge.HoleStroke * band / 3, TraceJudge.SmallHole * band * band, _drawn, _areas);
        var near = TraceJudge.HoleNear * band;
        var extra = false;
        for (var h = 0; h < Math.Min(count, _drawn.Length); h++)
        {
            var belongs = false;
            foreach (var g in guide.Holes) belongs |= Vector2.Distance(g, _drawn[h]) <= near;
            foreach (var g in guide.NearlyHoles) belongs |= Vector2.Distance(g, _drawn[h]) <= near;
            extra |= !belongs && _areas[h] >= TraceJudge.HoleArea * band * band;
        }
        return extra;
    }

    /// <summary>
    /// A ring of the letter with no hole drawn near it (ha's ring where a dal is drawn, fa's head where syin's
    /// teeth are): the drawing is looked at as it is and with its lines drawn twice as thick, so a ring a child's
    /// pen leaves a little open still counts as closed.
    /// </summary>
    public bool Missing(CardGuide guide, Vector2[] placed, InkTrace ink, float band)
    {
        var big = TraceJudge.HoleArea * band * band;
        var near = TraceJudge.HoleNear * band;
        Span<bool> drawn = stackalloc bool[Math.Min(guide.Holes.Length, 16)];
        for (var g = 0; g < drawn.Length; g++) drawn[g] = guide.HoleAreas[g] < big;
        for (var pass = 0; pass < 2 && drawn.Contains(false); pass++)
        {
            var count = _holes.Find(placed, ink.Count, ink.Piece, (pass + 1) * TraceJudge.HoleStroke * band, TraceJudge.HoleStroke * band / 3, TraceJudge.SmallHole * band * band, _drawn, _areas);
            for (var g = 0; g < drawn.Length; g++)
                for (var h = 0; h < Math.Min(count, _drawn.Length); h++) drawn[g] |= Vector2.Distance(guide.Holes[g], _drawn[h]) <= near;
        }
        return drawn.Contains(false);
    }
}
