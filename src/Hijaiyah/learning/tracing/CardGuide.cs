using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// A card's strokes made ready for the coverage check once per card: every line spaced evenly at
/// <see cref="Spacing"/> card pixels (one array, each line a range of it), the dots' centres, the letter's
/// centre and spread, and a grid of the line points for the question "how far is this point from the letter".
/// </summary>
internal sealed class CardGuide
{
    public const float Spacing = 8;

    public TraceCard Card { get; }
    /// <summary>The points of every line, line after line, each start first.</summary>
    public Vector2[] Points { get; }
    /// <summary>For each card stroke, where its points start in <see cref="Points"/> (dots: their centre's index in <see cref="DotCentres"/>).</summary>
    public int[] Start { get; }
    public int[] Count { get; }
    public Vector2[] DotCentres { get; }
    /// <summary>For each card stroke, its dot's index in <see cref="DotCentres"/>, −1 for lines.</summary>
    public int[] DotIndex { get; }
    /// <summary>The card strokes that are lines, in card order.</summary>
    public int[] Lines { get; }
    public float[] LineLength { get; }
    public Vector2 Centre { get; }
    /// <summary>Where the body of the letter (its lines, without the dots) stands: see <see cref="BodyMiddle"/>.</summary>
    public Vector2 Body { get; }
    /// <summary>The root mean square distance of the letter's ink from its centre.</summary>
    public float Spread { get; }
    public float Size => Card.CardSize;
    /// <summary>The larger side of the box around the letter's lines and dots.</summary>
    public float Side { get; }
    /// <summary>The root mean square distance of the letter's ink from its centre, along x and along y.</summary>
    public Vector2 AxisSpread { get; }

    /// <summary>For each line, where along it (an index into its points) its last sharp corner is; −1 when it has none (and for dots).</summary>
    public int[] LastCorner { get; }

    /// <summary>A line turns a sharp corner where its direction over <see cref="CornerSpan"/> points on either side turns by more than this (radians).</summary>
    public const float CornerTurn = 1f;
    public const int CornerSpan = 3;

    private readonly PointGrid _grid;

    public CardGuide(TraceCard card, Func<CardGuide, float> nearRadius)
    {
        Card = card;
        var points = new List<Vector2>();
        var dots = new List<Vector2>();
        var lines = new List<int>();
        var strokes = card.Strokes;
        Start = new int[strokes.Length];
        Count = new int[strokes.Length];
        DotIndex = new int[strokes.Length];
        LineLength = new float[strokes.Length];
        for (var s = 0; s < strokes.Length; s++)
        {
            var stroke = strokes[s];
            if (stroke.IsDot)
            {
                DotIndex[s] = dots.Count;
                dots.Add(StrokeShape.Centre(stroke.Points));
                continue;
            }
            DotIndex[s] = -1;
            lines.Add(s);
            var length = Length(stroke.Points);
            LineLength[s] = length;
            var n = Math.Max(2, (int)MathF.Round(length / Spacing) + 1);
            Start[s] = points.Count;
            Count[s] = n;
            points.AddRange(StrokeShape.Resample(stroke.Points, n));
        }
        Points = [.. points];
        LastCorner = new int[strokes.Length];
        Array.Fill(LastCorner, -1);
        foreach (var s in lines) LastCorner[s] = Corner(Points, Start[s], Count[s]);
        DotCentres = [.. dots];
        Lines = [.. lines];
        var all = points.Concat(dots).ToList();
        var centre = Vector2.Zero;
        foreach (var p in all) centre += p;
        centre /= Math.Max(1, all.Count);
        var spread = 0f;
        foreach (var p in all) spread += Vector2.DistanceSquared(p, centre);
        Centre = centre;
        Body = Points.Length > 0 ? new BodyMiddle().Of(Points, Points.Length) : centre;
        Spread = MathF.Sqrt(spread / Math.Max(1, all.Count));
        var axis = Vector2.Zero;
        foreach (var p in all) axis += (p - centre) * (p - centre);
        AxisSpread = Vector2.SquareRoot(axis / Math.Max(1, all.Count));
        var low = all.Count > 0 ? all.Aggregate(Vector2.Min) : Vector2.Zero;
        var high = all.Count > 0 ? all.Aggregate(Vector2.Max) : Vector2.Zero;
        Side = MathF.Max(high.X - low.X, high.Y - low.Y);
        _grid = new PointGrid(card.CardSize, nearRadius(this), Points.Length);
        _grid.Fill(Points, Points.Length);
    }

    /// <summary>The middles of the holes the letter's lines enclose (see <see cref="HoleFinder"/>), found once with the judge's band.</summary>
    public Vector2[] Holes { get; private set; } = [];
    /// <summary>The area of each of <see cref="Holes"/>.</summary>
    public float[] HoleAreas { get; private set; } = [];
    /// <summary>The middles of the holes the lines enclose drawn twice as thick: where a drawing may close a ring the centre line leaves open.</summary>
    public Vector2[] NearlyHoles { get; private set; } = [];

    /// <summary>Finds the holes of the letter's lines drawn <paramref name="thickness"/> wide, of at least <paramref name="minArea"/>.</summary>
    public void FindHoles(HoleFinder finder, float thickness, float cell, float minArea)
    {
        (Holes, HoleAreas) = FindHoles(finder, thickness, cell, minArea, 1);
        // with the lines drawn thicker, the gaps a centre line leaves where strokes meet close (the bar of A)
        (NearlyHoles, _) = FindHoles(finder, thickness, cell, minArea, 2);
    }

    private (Vector2[], float[]) FindHoles(HoleFinder finder, float thickness, float cell, float minArea, float thicker)
    {
        var lineOf = new int[Points.Length];
        foreach (var s in Lines) Array.Fill(lineOf, s, Start[s], Count[s]);
        var middles = new Vector2[8];
        var areas = new float[8];
        var count = Math.Min(8, finder.Find(Points, Points.Length, lineOf, thickness * thicker, cell, minArea, middles, areas));
        return (middles[..count], areas[..count]);
    }

    /// <summary>The line point nearest to <paramref name="p"/> within the grid's radius; −1 when none.</summary>
    public int NearestLinePoint(Vector2 p) => _grid.Nearest(Points, p);

    /// <summary>True when a line of the letter passes within the grid's radius of <paramref name="p"/>.</summary>
    public bool NearLine(Vector2 p) => _grid.AnyWithin(Points, p);

    /// <summary>True when <paramref name="p"/> lies within <paramref name="radius"/> of a dot's centre.</summary>
    public bool NearDot(Vector2 p, float radius)
    {
        foreach (var c in DotCentres)
            if (Vector2.DistanceSquared(c, p) <= radius * radius) return true;
        return false;
    }

    // The last point of a line where it turns sharply (the sharpest of a run of such points); −1 when none.
    private static int Corner(Vector2[] points, int start, int count)
    {
        int last = -1, at = -1;
        var sharpest = 0f;
        for (var i = CornerSpan; i <= count - CornerSpan; i++)
        {
            var turn = 0f;
            if (i < count - CornerSpan)
            {
                var before = points[start + i] - points[start + i - CornerSpan];
                var after = points[start + i + CornerSpan] - points[start + i];
                var lengths = before.Length() * after.Length();
                if (lengths > 0) turn = MathF.Acos(Math.Clamp(Vector2.Dot(before, after) / lengths, -1, 1));
            }
            if (turn > CornerTurn)
            {
                if (at < 0 || turn > sharpest) (at, sharpest) = (i, turn);
                continue;
            }
            if (at >= 0) last = at;
            at = -1;
        }
        return last;
    }

    public static float Length(Vector2[] line)
    {
        var sum = 0f;
        for (var i = 1; i < line.Length; i++) sum += Vector2.Distance(line[i - 1], line[i]);
        return sum;
    }
}
