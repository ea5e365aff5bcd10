using System.Numerics;

namespace Hijaiyah.learning.tracing;

// The order the lines were drawn in, against the card's accepted orders, and where to go on when a drawing is only "almost".
public sealed partial class TraceJudge
{
    // The lines in the order they were drawn (by the middle of each one's forward cover) against the accepted orders.
    private (bool Ok, int FirstOut) OrderAccepted(CardGuide guide)
    {
        var lines = guide.Lines;
        if (lines.Length < 2) return (true, -1);
        for (var i = 0; i < lines.Length; i++) _sequence[i] = lines[i];
        // insertion sort by time; lines never drawn sort last, in card order
        for (var i = 1; i < lines.Length; i++)
        {
            var s = _sequence[i];
            var at = i;
            while (at > 0 && Later(_covers[_sequence[at - 1]].Time, _covers[s].Time))
            {
                _sequence[at] = _sequence[at - 1];
                at--;
            }
            _sequence[at] = s;
        }
        foreach (var order in guide.Card.Orders)
        {
            var same = true;
            for (var i = 0; i < lines.Length && same; i++) same = order[i] == _sequence[i];
            if (same) return (true, -1);
        }
        for (var i = 0; i < lines.Length; i++)
            if (_sequence[i] != lines[i]) return (false, lines[i]);
        return (false, lines[0]);
    }

    private static bool Later(int a, int b) => (a < 0 ? int.MaxValue : a) > (b < 0 ? int.MaxValue : b);

    // Where to go on: the first line, in card order, that is backwards (its start) or not covered to its end (the
    // first point the drawing has not reached); else the first line out of order (its start).
    private (int Stroke, Vector2 At) Hint(CardGuide guide, int outOfOrder)
    {
        foreach (var s in guide.Lines)
        {
            var cover = _covers[s];
            if (cover.Forward >= CoveredShare) continue;
            if (cover.Backward >= CoveredShare || cover.FirstGap < 0) return (s, guide.Card.Strokes[s].Start);
            return (s, guide.Points[guide.Start[s] + cover.FirstGap]);
        }
        if (outOfOrder >= 0) return (outOfOrder, guide.Card.Strokes[outOfOrder].Start);
        var first = guide.Lines.Length > 0 ? guide.Lines[0] : 0;
        return (first, guide.Card.Strokes[first].Start);
    }
}
