using System.Numerics;

namespace Hijaiyah.learning.tracing;

// One stroke at a time, for the feedback while writing: whether it follows a stroke of the card.
public sealed partial class TraceJudge
{
    /// <summary>
    /// Whether one stroke of the drawing last judged (by its stroke id, counted from 0) follows a stroke of the
    /// card: most of its ink within the band of one line and going that line's way, or a mark at one of the dots.
    /// Placed as that verdict placed the drawing.
    /// </summary>
    public bool StrokeFollows(TraceCard card, int stroke)
    {
        if ((uint)stroke >= (uint)_ink.Pieces) return false;
        var guide = Guide(card);
        var size = guide.Size;
        var band = BandOf(guide);
        var start = _ink.PieceStart[stroke];
        var count = _ink.PieceCount[stroke];
        var middle = Vector2.Zero;
        for (var i = start; i < start + count; i++) middle += Place(_ink.Points[i]);
        middle /= count;
        var small = true;
        for (var i = start; i < start + count && small; i++) small = Vector2.Distance(Place(_ink.Points[i]), middle) <= DotMarkSize * size;
        if (small && guide.NearDot(middle, DotReach * size)) return true;
        foreach (var s in guide.Lines)
        {
            int within = 0, ahead = 0, behind = 0, last = -1;
            var n = guide.Count[s];
            for (var i = start; i < start + count; i++)
            {
                var p = Place(_ink.Points[i]);
                var nearest = -1;
                var nearestD = band * band;
                for (var g = 0; g < n; g++)
                {
                    var d = Vector2.DistanceSquared(guide.Points[guide.Start[s] + g], p);
                    if (d <= nearestD)
                    {
                        nearestD = d;
                        nearest = g;
                    }
                }
                if (nearest < 0) continue;
                within++;
                if (last >= 0 && Math.Abs(nearest - last) < n / 2)
                {
                    if (nearest > last) ahead += nearest - last;
                    else behind += last - nearest;
                }
                last = nearest;
            }
            if (within >= 0.75f * count && ahead >= behind) return true;
        }
        return false;
    }

    private Vector2 Place(Vector2 p) => p * _lastScale + _lastShift;
}
