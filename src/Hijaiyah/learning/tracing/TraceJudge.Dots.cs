using System.Numerics;

namespace Hijaiyah.learning.tracing;

// The dots of the letter: which mark of the drawing stands for each, and marks where the letter has none.
public sealed partial class TraceJudge
{
    // Marks are short pieces; each dot takes the nearest free mark within reach, dots in card order.
    private bool MatchDots(CardGuide guide, float size, out bool extra)
    {
        var pieces = _ink.Pieces;
        if (_markOf.Length < pieces) _markOf = new int[Math.Max(pieces, _markOf.Length * 2)];
        var markSize = DotMarkSize * size;
        var band = BandOf(guide);
        for (var k = 0; k < pieces; k++)
        {
            _markOf[k] = -2; // not a mark
            var start = _ink.PieceStart[k];
            var count = _ink.PieceCount[k];
            var middle = Vector2.Zero;
            for (var i = start; i < start + count; i++) middle += _placed[i];
            middle /= count;
            var small = true;
            for (var i = start; i < start + count && small; i++) small = Vector2.Distance(_placed[i], middle) <= markSize;
            if (small) _markOf[k] = -1; // a free mark
        }
        var reach = DotReach * size;
        var allFound = true;
        if (_dotFound.Length < guide.DotCentres.Length) _dotFound = new bool[guide.DotCentres.Length * 2];
        for (var d = 0; d < guide.DotCentres.Length; d++)
        {
            var best = -1;
            var bestDistance = reach;
            for (var k = 0; k < pieces; k++)
            {
                if (_markOf[k] != -1) continue;
                var distance = Vector2.Distance(PieceMiddle(k), guide.DotCentres[d]);
                if (distance <= bestDistance)
                {
                    bestDistance = distance;
                    best = k;
                }
            }
            _dotFound[d] = best >= 0;
            if (best < 0) allFound = false;
            else _markOf[best] = d;
        }
        extra = false;
        for (var k = 0; k < pieces && !extra; k++)
        {
            if (_markOf[k] != -1) continue;
            // a short piece on a line is part of that line, drawn after a lift; a tap or dab beside it is a dot too many
            var middle = PieceMiddle(k);
            var tap = PieceExtent(k, middle) <= TapSize * size;
            if (!OnALine(guide, middle, tap ? band * TapOnLine : band)) extra = true;
        }
        return allFound;
    }

    private float PieceExtent(int piece, Vector2 middle)
    {
        var start = _ink.PieceStart[piece];
        var extent = 0f;
        for (var i = start; i < start + _ink.PieceCount[piece]; i++) extent = MathF.Max(extent, Vector2.Distance(_placed[i], middle));
        return extent;
    }

    private static bool OnALine(CardGuide guide, Vector2 p, float band)
    {
        var nearest = guide.NearestLinePoint(p);
        return nearest >= 0 && Vector2.DistanceSquared(guide.Points[nearest], p) <= band * band;
    }

    private Vector2 PieceMiddle(int piece)
    {
        var start = _ink.PieceStart[piece];
        var count = _ink.PieceCount[piece];
        var middle = Vector2.Zero;
        for (var i = start; i < start + count; i++) middle += _placed[i];
        return middle / count;
    }
}
