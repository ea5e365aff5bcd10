using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>How one line of the card is covered by the drawing.</summary>
internal struct LineCover
{
    /// <summary>The share of the line's points passed by the drawing in the line's direction, in drawing order.</summary>
    public float Forward;
    /// <summary>The same, the line read from its end to its start.</summary>
    public float Backward;
    /// <summary>The share of the line's points with ink within the band, whatever the order.</summary>
    public float Any;
    /// <summary>When the line was drawn: the ink index half-way along its forward cover (−1 when none).</summary>
    public int Time;
    /// <summary>The first point of the line (index along it) the forward cover does not reach.</summary>
    public int FirstGap;
    /// <summary>The first and the last point of the line (indices along it) on the forward cover; −1 when none.</summary>
    public int ChainFirst, ChainLast;
    /// <summary>True when ink lies within the band near both ends of the line, whatever the direction.</summary>
    public bool EndsTouched;
}

/// <summary>
/// Measures how the drawing covers a line of the card. A point of the line is covered when ink lies within the
/// band around it; the line is covered forward as far as its points can be passed one after another by ink
/// drawn later and later (the longest such chain), so a lift, a pause or a second try on the same line changes
/// nothing, while a line drawn backwards covers backward only. Ink counts for the points of the line it lies
/// nearest to (within a little slack), so a short line has a direction too. Buffers are reused.
/// </summary>
internal sealed class StrokeCoverage
{
    private const int MaxPairs = 1 << 16;

    private readonly int[] _pairInk = new int[MaxPairs];
    private readonly float[] _pairD2 = new float[MaxPairs];
    private readonly int[] _pred = new int[MaxPairs];
    private int[] _segStart = new int[256];
    private int[] _segCount = new int[256];
    private int[] _tails = new int[256];
    private int[] _tailPair = new int[256];
    private bool[] _onChain = new bool[256];
    private float[] _nearest = new float[1024];

    public LineCover Measure(Vector2[] guide, int start, int count, Vector2[] ink, int inkCount, PointGrid inkGrid, float slack, int endReach)
    {
        if (_segStart.Length < count) Grow(count);
        if (_nearest.Length < inkCount) _nearest = new float[Math.Max(inkCount, _nearest.Length * 2)];
        var pairs = 0;
        var any = 0;
        for (var i = 0; i < count; i++)
        {
            _segStart[i] = pairs;
            var found = inkGrid.Within(ink, guide[start + i], _pairInk, _pairD2, pairs);
            _segCount[i] = found;
            pairs += found;
            if (found > 0) any++;
        }
        // the distance from each ink point to the nearest point of this line
        for (var k = 0; k < pairs; k++) _nearest[_pairInk[k]] = float.PositiveInfinity;
        for (var k = 0; k < pairs; k++)
        {
            var d = MathF.Sqrt(_pairD2[k]);
            _pairD2[k] = d;
            if (d < _nearest[_pairInk[k]]) _nearest[_pairInk[k]] = d;
        }
        // keep, for each line point, the ink that lies (nearly) nearest to it, latest ink first
        for (var i = 0; i < count; i++)
        {
            var from = _segStart[i];
            var kept = 0;
            for (var k = from; k < from + _segCount[i]; k++)
            {
                var inkIndex = _pairInk[k];
                if (_pairD2[k] > _nearest[inkIndex] + slack) continue;
                var at = from + kept++;
                while (at > from && _pairInk[at - 1] < inkIndex)
                {
                    _pairInk[at] = _pairInk[at - 1];
                    at--;
                }
                _pairInk[at] = inkIndex;
            }
            _segCount[i] = kept;
        }
        var cover = new LineCover { Any = (float)any / count };
        bool head = false, tail = false;
        for (var i = 0; i < count; i++)
        {
            if (_segCount[i] == 0) continue;
            if (i <= endReach) head = true;
            if (i >= count - 1 - endReach) tail = true;
        }
        cover.EndsTouched = head && tail;
        var length = Chain(count, forward: true);
        cover.Forward = (float)length / count;
        Array.Clear(_onChain, 0, count);
        cover.Time = -1;
        cover.ChainFirst = cover.ChainLast = -1;
        if (length > 0)
        {
            var p = _tailPair[length - 1];
            var middle = length / 2;
            for (var step = length - 1; step >= 0 && p >= 0; step--)
            {
                var at = GuideOf(p, count);
                _onChain[at] = true;
                if (cover.ChainLast < 0) cover.ChainLast = at;
                cover.ChainFirst = at;
                if (step == middle) cover.Time = _pairInk[p];
                p = _pred[p];
            }
        }
        cover.FirstGap = 0;
        while (cover.FirstGap < count && _onChain[cover.FirstGap]) cover.FirstGap++;
        if (cover.FirstGap == count) cover.FirstGap = -1;
        cover.Backward = (float)Chain(count, forward: false) / count;
        return cover;
    }

    // The line point a pair belongs to: pairs are stored line point after line point.
    private int GuideOf(int pair, int count)
    {
        int low = 0, high = count - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (_segStart[mid] <= pair) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    // The longest chain of line points (in the line's order, or the reverse) whose ink indices grow: patience
    // sorting over the pairs, each line point's ink latest first so that a point adds at most one to a chain.
    private int Chain(int count, bool forward)
    {
        var length = 0;
        for (var step = 0; step < count; step++)
        {
            var i = forward ? step : count - 1 - step;
            var from = _segStart[i];
            for (var k = from; k < from + _segCount[i]; k++)
            {
                var inkIndex = _pairInk[k];
                int low = 0, high = length;
                while (low < high)
                {
                    var mid = (low + high) / 2;
                    if (_tails[mid] < inkIndex) low = mid + 1;
                    else high = mid;
                }
                _tails[low] = inkIndex;
                _tailPair[low] = k;
                _pred[k] = low > 0 ? _tailPair[low - 1] : -1;
                if (low == length) length++;
            }
        }
        return length;
    }

    private void Grow(int count)
    {
        var n = Math.Max(count, _segStart.Length * 2);
        _segStart = new int[n];
        _segCount = new int[n];
        _tails = new int[n + 1];
        _tailPair = new int[n + 1];
        _onChain = new bool[n];
    }
}
