using System.Numerics;

namespace Hijaiyah.learning.tracing;

// Bringing a drawing of another size or place onto the letter of the card.
public sealed partial class TraceJudge
{
    private readonly BodyMiddle _bodyMiddle = new();
    private Vector2[] _body = new Vector2[1024];

    // The scale (per axis) and shift that bring the drawing onto the letter: first its middle and spread against
    // the letter's, then twice the least-squares fit of each ink point to the nearest point of a line. None when
    // its size is out of bounds or it stands too far from the letter, before or after the fit: a half letter, a
    // letter tiny in a corner. Where it stands is asked twice: the middle of all its ink against the letter's
    // (Centred), and the middle of its body against the letter's body (see BodyMiddle), which a foot or a flag
    // another hand adds, a stroke run on or a dot's mark hardly moves; one of the two must hold. Wide: the looser
    // bounds of a drawing judged "almost" at best. Points are placed as p * scale + shift.
    private (Vector2 Scale, Vector2 Shift, bool Centred)? Fit(CardGuide guide, bool memory, bool wide = false)
    {
        var n = _ink.Count;
        var centre = Vector2.Zero;
        for (var i = 0; i < n; i++) centre += _ink.Points[i];
        centre /= n;
        var axis = Vector2.Zero;
        for (var i = 0; i < n; i++) axis += (_ink.Points[i] - centre) * (_ink.Points[i] - centre);
        axis = Vector2.SquareRoot(axis / n);
        var spread = axis.Length();
        if (!(spread > 0) || !(guide.Spread > 0)) return null;
        var size = spread / guide.Spread;
        var (low, high) = memory ? (MemoryMinScale, MemoryMaxScale) : wide ? (WideMinScale, WideMaxScale) : (MinScale, MaxScale);
        var maxShift = (wide ? WideMaxShift : MaxShift) * guide.Size;
        if (size < low || size > high) return null;
        var body = DrawingBody(guide);
        var centred = Vector2.Distance(centre, guide.Centre) <= maxShift;
        var bodyOn = Vector2.Distance(body, guide.Body) <= maxShift;
        if (!memory && !centred && !bodyOn) return null;
        var drawn = new Vector2(Stretch(axis.X, guide.AxisSpread.X, size), Stretch(axis.Y, guide.AxisSpread.Y, size));
        var scale = Vector2.One / drawn;
        var shift = guide.Centre - centre * scale;
        if (_placed.Length < n) _placed = new Vector2[Math.Max(n, _placed.Length * 2)];
        for (var round = 0; round < FitRounds; round++)
        {
            // pairs of ink and nearest line point, for the regression of the letter on the ink, axis by axis
            var sums = new FitSums();
            for (var i = 0; i < n; i++)
            {
                var d = _ink.Points[i];
                var g = guide.NearestLinePoint(d * scale + shift);
                if (g < 0) continue;
                sums.Add(d, guide.Points[g]);
            }
            if (sums.Pairs < n / 2 || sums.Pairs < 8) break;
            // and each line point with its nearest ink, so that the letter is drawn toward all of the ink, not only the ink toward the letter
            for (var i = 0; i < n; i++) _placed[i] = _ink.Points[i] * scale + shift;
            var fitGrid = FitGrid(guide, n);
            fitGrid.Fill(_placed, n);
            for (var g = 0; g < guide.Points.Length; g++)
            {
                var k = fitGrid.Nearest(_placed, guide.Points[g]);
                if (k < 0) continue;
                sums.Add(_ink.Points[k], guide.Points[g]);
            }
            var meanD = sums.D / sums.Pairs;
            var meanG = sums.G / sums.Pairs;
            var variance = sums.DD / sums.Pairs - meanD * meanD;
            var covariance = sums.DG / sums.Pairs - meanD * meanG;
            if (!(variance.X > 1) || !(variance.Y > 1)) break;
            var fitted = covariance / variance;
            // each axis within the size bounds and near the other: the fit may not squash a letter into another
            var mean = MathF.Sqrt(MathF.Abs(fitted.X * fitted.Y));
            if (!(mean > 0)) break;
            fitted = Vector2.Clamp(fitted, new Vector2(mean / MathF.Sqrt(MaxStretch)), new Vector2(mean * MathF.Sqrt(MaxStretch)));
            fitted = Vector2.Clamp(fitted, new Vector2(1 / high), new Vector2(1 / low));
            scale = fitted;
            shift = meanG - meanD * scale;
        }
        centred &= Vector2.Distance(centre * scale + shift, guide.Centre) <= maxShift;
        bodyOn &= Vector2.Distance(body * scale + shift, guide.Body) <= maxShift;
        if (!memory && !centred && !bodyOn) return null;
        return (scale, shift, memory || centred);
    }

    // Where the body of the drawing stands: its ink without the pieces small enough to be dots' marks.
    private Vector2 DrawingBody(CardGuide guide)
    {
        if (_body.Length < _ink.Count) _body = new Vector2[Math.Max(_ink.Count, _body.Length * 2)];
        var markSize = DotMarkSize * guide.Size;
        var count = 0;
        for (var k = 0; k < _ink.Pieces; k++)
        {
            var start = _ink.PieceStart[k];
            var end = start + _ink.PieceCount[k];
            var middle = Vector2.Zero;
            for (var i = start; i < end; i++) middle += _ink.Points[i];
            middle /= end - start;
            var mark = true;
            for (var i = start; i < end && mark; i++) mark = Vector2.Distance(_ink.Points[i], middle) <= markSize;
            if (mark) continue;
            Array.Copy(_ink.Points, start, _body, count, end - start);
            count += end - start;
        }
        return count > 0 ? _bodyMiddle.Of(_body, count) : _bodyMiddle.Of(_ink.Points, _ink.Count);
    }

    // The drawing's size along one axis against the letter's, kept within the stretch allowed about the overall size.
    private static float Stretch(float drawn, float letter, float size) =>
        letter > 1 ? Math.Clamp(drawn / letter, size / MathF.Sqrt(MaxStretch), size * MathF.Sqrt(MaxStretch)) : size;

    private PointGrid? _fitGrid;
    private float _fitGridRadius;

    private PointGrid FitGrid(CardGuide guide, int count)
    {
        var radius = NearLetter * BandOf(guide);
        if (_fitGrid == null || _fitGridRadius != radius)
        {
            _fitGrid = new PointGrid(guide.Size, radius, Math.Max(count, 1024));
            _fitGridRadius = radius;
        }
        return _fitGrid;
    }

    /// <summary>The running sums of ink points and their line points for the fit's regression, axis by axis.</summary>
    private struct FitSums
    {
        public Vector2 D, G, DD, DG;
        public int Pairs;

        public void Add(Vector2 d, Vector2 target)
        {
            D += d;
            G += target;
            DD += d * d;
            DG += d * target;
            Pairs++;
        }
    }
}
