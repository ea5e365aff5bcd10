using System.Numerics;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.learning.tracing;

/// <summary>How a drawing compares with its card.</summary>
public enum TraceResult
{
    /// <summary>The card's letter, drawn in its order and direction.</summary>
    matched,
    /// <summary>The card's letter, but a stroke went the wrong way, came in the wrong order, or the strokes do not add up.</summary>
    almost,
    /// <summary>Not the card's letter.</summary>
    missed,
}

/// <summary>
/// The verdict on one drawing: the result, the $P distance to the card's own template, the nearest template's
/// name, and the first stroke (counted from 0) to start again from when it was only "almost" (−1 otherwise).
/// </summary>
public readonly record struct TraceVerdict(TraceResult Result, float Distance, string Nearest, int HintStroke, float Shape = float.PositiveInfinity)
{
    /// <summary>
    /// A score from 0 to 1 for the log, from the same two measures the result comes from, so that it ranks
    /// drawings as the result does: matched from <see cref="TraceJudge.MatchedScore"/> up, almost from
    /// <see cref="TraceJudge.AlmostScore"/> up to below that, missed below; within each, the closer the
    /// drawing lies to the card, the higher. 0 when nothing was judged.
    /// </summary>
    public float Score { get; init; }
}

/// <summary>
/// Judges a drawing against a card: the $P recognizer must find the card's own template nearest among the
/// templates with as many strokes as the drawing (all templates when none has), closer than
/// <see cref="Threshold"/>. The stroke count keeps apart letters that differ only in their dots (ba, ta, tsa),
/// which a point cloud alone hardly tells apart; between templates whose $P distances lie within
/// <see cref="TieMargin"/> of the nearest (2 and 7, 0 and 6, O and G), the one whose strokes lie closest to the
/// drawing's, stroke by stroke, is taken. Then each stroke is paired with the card stroke it lies on
/// and must come in the card's order (dots after the lines they belong to, in any order among themselves) and
/// go the card's way. A right letter drawn the wrong way, in the wrong order or with a different number of
/// strokes is "almost".
/// </summary>
public sealed class TraceJudge
{
    /// <summary>Tuned on generated traces of all 64 cards (see the tracing tests): own traces lie below it, other cards' above.</summary>
    public const float DefaultThreshold = 2.5f;

    /// <summary>The lowest score of a matched drawing.</summary>
    public const float MatchedScore = 0.75f;

    /// <summary>The lowest score of an almost drawing; missed ones score below it.</summary>
    public const float AlmostScore = 0.5f;

    // the highest missed and almost scores that still print below the next result's lowest (two decimals)
    private const float MissedCeiling = AlmostScore - 0.01f;
    private const float AlmostCeiling = MatchedScore - 0.01f;

    // Beyond this many strokes, pairing them by trying every order would take too long for a frame.
    private const int MaxPairedStrokes = 7;

    /// <summary>How many templates it compares with (a copy of the list it was given).</summary>
    public int TemplateCount => _templates.Count;

    /// <summary>$P distances within this share above the nearest are too close to call by the point cloud alone.</summary>
    public const float TieMargin = 0.25f;

    private readonly IReadOnlyList<GestureTemplate> _templates;
    private readonly int[] _strokeCounts;
    private readonly TraceCard?[] _cards;
    // each card's strokes brought to the comparison frame once, not at every check
    private readonly Dictionary<TraceCard, Vector2[][]> _cardShapes = [];
    private readonly float[] _distances;

    /// <summary>
    /// <paramref name="cards"/> gives the stroke count of the templates named after a card; any other template
    /// (one a parent added to the data folder) counts the strokes its points still carry.
    /// </summary>
    public TraceJudge(IReadOnlyList<GestureTemplate> templates, TraceCardSet cards, float threshold = DefaultThreshold, float shapeThreshold = DefaultShapeThreshold)
    {
        _templates = [.. templates];
        Threshold = threshold;
        ShapeThreshold = shapeThreshold;
        _strokeCounts = new int[_templates.Count];
        _cards = new TraceCard?[_templates.Count];
        _distances = new float[_templates.Count];
        for (var t = 0; t < _templates.Count; t++)
        {
            _cards[t] = cards.ForId(_templates[t].Name);
            _strokeCounts[t] = _cards[t]?.Strokes.Length ?? CountStrokes(_templates[t].Cloud);
        }
    }

    public float Threshold { get; }

    /// <summary>How far, on average, the drawing's strokes may lie from the card's (in shares of the letter's size).</summary>
    public float ShapeThreshold { get; }

    public const float DefaultShapeThreshold = 0.07f;

    /// <summary>Judges the recorded points (stroke ids from 0, y pointing down the card as the canvas records them).</summary>
    public TraceVerdict Judge(TraceCard card, IReadOnlyList<GesturePoint> points)
    {
        if (points.Count == 0) return new TraceVerdict(TraceResult.missed, float.PositiveInfinity, "", -1);
        var drawing = new GestureTemplate(points);
        var strokes = Strokes(points);
        var nearest = Nearest(drawing, strokes);
        var own = -1;
        for (var t = 0; t < _templates.Count && own < 0; t++)
            if (_templates[t].Name == card.Id) own = t;
        var ownDistance = own < 0 ? float.PositiveInfinity : PointCloudRecognizer.Distance(drawing.Cloud, _templates[own].Cloud);
        var nearestName = nearest < 0 ? "" : _templates[nearest].Name;
        var shape = ShapeDistance(card, StrokeShape.Normalise(strokes), CardShape(card));
        if (nearestName != card.Id || !(ownDistance < Threshold) || !(shape < ShapeThreshold))
            return new TraceVerdict(TraceResult.missed, ownDistance, nearestName, -1, shape) { Score = ScoreOf(TraceResult.missed, ownDistance, shape) };
        var wrong = FirstWrongStroke(card, strokes);
        var result = wrong < 0 ? TraceResult.matched : TraceResult.almost;
        return new TraceVerdict(result, ownDistance, nearestName, wrong, shape) { Score = ScoreOf(result, ownDistance, shape) };
    }

    /// <summary>
    /// How far the drawing lies from the card, in shares of the limits: the larger of the $P distance over
    /// <see cref="Threshold"/> and the strokes' distance over <see cref="ShapeThreshold"/> (below 1 when both
    /// are within their limits). Strokes that cannot be paired (too few or too many) add one whole limit.
    /// </summary>
    public float Fit(float distance, float shape)
    {
        if (float.IsNaN(distance) || float.IsPositiveInfinity(distance)) return float.PositiveInfinity;
        var byCloud = distance / Threshold;
        return float.IsFinite(shape) ? MathF.Max(byCloud, shape / ShapeThreshold) : byCloud + 1;
    }

    /// <summary>The score of a result: its band, and within it 1 − fit (matched, almost) or 1 / (1 + fit) (missed).</summary>
    public float ScoreOf(TraceResult result, float distance, float shape)
    {
        var fit = Fit(distance, shape);
        return result switch
        {
            TraceResult.matched => MatchedScore + (1 - MatchedScore) * Math.Clamp(1 - fit, 0, 1),
            TraceResult.almost => MathF.Min(AlmostCeiling, AlmostScore + (MatchedScore - AlmostScore) * Math.Clamp(1 - fit, 0, 1)),
            _ => float.IsPositiveInfinity(fit) ? 0 : MathF.Min(MissedCeiling, AlmostScore / (1 + fit)),
        };
    }

    private int Nearest(GestureTemplate drawing, List<Vector2[]> strokes)
    {
        var count = strokes.Count;
        var any = false;
        for (var t = 0; t < _strokeCounts.Length && !any; t++) any = _strokeCounts[t] == count;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var t = 0; t < _templates.Count; t++)
        {
            _distances[t] = float.PositiveInfinity;
            if (any && _strokeCounts[t] != count) continue;
            // anything beyond the tie margin of the best so far cannot matter, so the match may stop there
            var d = PointCloudRecognizer.Distance(drawing.Cloud, _templates[t].Cloud, bestDistance * (1 + TieMargin));
            _distances[t] = d;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        if (best < 0 || _cards[best] == null) return best;
        var drawn = StrokeShape.Normalise(strokes);
        var chosen = best;
        var chosenShape = float.PositiveInfinity;
        for (var t = 0; t < _templates.Count; t++)
        {
            if (_cards[t] is not { } card || !(_distances[t] <= bestDistance * (1 + TieMargin))) continue;
            var shape = ShapeDistance(card, drawn, CardShape(card));
            if (shape < chosenShape)
            {
                chosenShape = shape;
                chosen = t;
            }
        }
        return chosen;
    }

    private Vector2[][] CardShape(TraceCard card)
    {
        if (!_cardShapes.TryGetValue(card, out var shape))
        {
            shape = StrokeShape.Normalise([.. card.Strokes.Select(s => s.Points)]);
            _cardShapes[card] = shape;
        }
        return shape;
    }

    /// <summary>How far the drawing's strokes lie from the card's, each paired with its closest card stroke, either way round.</summary>
    private static float ShapeDistance(TraceCard card, Vector2[][] drawn, Vector2[][] cardShape)
    {
        if (drawn.Length != card.Strokes.Length || drawn.Length > MaxPairedStrokes) return float.PositiveInfinity;
        var cost = PairCosts(card, drawn, cardShape);
        var pairing = BestPairing(cost, drawn.Length);
        return Total(cost, pairing) / drawn.Length;
    }

    private static float[,] PairCosts(TraceCard card, Vector2[][] drawnShape, Vector2[][] cardShape)
    {
        var n = drawnShape.Length;
        var cost = new float[n, n];
        for (var k = 0; k < n; k++)
            for (var j = 0; j < n; j++)
                cost[k, j] = card.Strokes[j].IsDot
                    ? Vector2.Distance(StrokeShape.Centre(drawnShape[k]), StrokeShape.Centre(cardShape[j]))
                    : MathF.Min(StrokeShape.MeanDistance(drawnShape[k], cardShape[j], false), StrokeShape.MeanDistance(drawnShape[k], cardShape[j], true));
        return cost;
    }

    private static int CountStrokes(IReadOnlyList<GesturePoint> points) => CountStrokes(points, points.Count);

    private static int CountStrokes(ReadOnlySpan<GesturePoint> points)
    {
        var count = 0;
        for (var i = 0; i < points.Length; i++)
            if (i == 0 || points[i].StrokeId != points[i - 1].StrokeId) count++;
        return count;
    }

    private static int CountStrokes(IReadOnlyList<GesturePoint> points, int n)
    {
        var count = 0;
        for (var i = 0; i < n; i++)
            if (i == 0 || points[i].StrokeId != points[i - 1].StrokeId) count++;
        return count;
    }

    /// <summary>The points grouped by stroke id, in the order the strokes were drawn.</summary>
    public static List<Vector2[]> Strokes(IReadOnlyList<GesturePoint> points)
    {
        var strokes = new List<Vector2[]>();
        var start = 0;
        for (var i = 1; i <= points.Count; i++)
        {
            if (i < points.Count && points[i].StrokeId == points[start].StrokeId) continue;
            var stroke = new Vector2[i - start];
            for (var k = start; k < i; k++) stroke[k - start] = new Vector2(points[k].X, points[k].Y);
            strokes.Add(stroke);
            start = i;
        }
        return strokes;
    }

    /// <summary>
    /// The first card stroke the child should start again from (−1 when every stroke is right): pairs the drawn
    /// strokes with the card's strokes in the way that makes them lie closest, then looks at order and direction.
    /// </summary>
    public static int FirstWrongStroke(TraceCard card, IReadOnlyList<Vector2[]> drawn)
    {
        var expected = card.Strokes;
        if (drawn.Count != expected.Length) return Math.Min(drawn.Count, expected.Length - 1);
        if (drawn.Count > MaxPairedStrokes) return -1;
        var drawnShape = StrokeShape.Normalise(drawn);
        var cardShape = StrokeShape.Normalise([.. expected.Select(s => s.Points)]);
        var n = drawn.Count;
        var cost = PairCosts(card, drawnShape, cardShape);
        var pairing = BestPairing(cost, n);
        for (var k = 0; k < n; k++)
        {
            var j = pairing[k];
            if (j != k && !(expected[j].IsDot && expected[k].IsDot)) return Math.Min(j, k);
        }
        for (var k = 0; k < n; k++)
        {
            if (expected[k].IsDot) continue;
            var j = pairing[k];
            if (StrokeShape.MeanDistance(drawnShape[k], cardShape[j], true) < StrokeShape.MeanDistance(drawnShape[k], cardShape[j], false)) return j;
        }
        return -1;
    }

    // Every assignment of drawn strokes to card strokes is tried (at most 7! = 5040); the cheapest wins, the
    // identity first among equals so that a tie never counts as a wrong order.
    private static int[] BestPairing(float[,] cost, int n)
    {
        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        var best = (int[])order.Clone();
        var bestCost = Total(cost, order);
        Permute(order, 0, cost, ref best, ref bestCost);
        return best;
    }

    private static void Permute(int[] order, int from, float[,] cost, ref int[] best, ref float bestCost)
    {
        if (from == order.Length)
        {
            var total = Total(cost, order);
            if (total < bestCost - 1e-6f)
            {
                bestCost = total;
                best = (int[])order.Clone();
            }
            return;
        }
        for (var i = from; i < order.Length; i++)
        {
            (order[from], order[i]) = (order[i], order[from]);
            Permute(order, from + 1, cost, ref best, ref bestCost);
            (order[from], order[i]) = (order[i], order[from]);
        }
    }

    private static float Total(float[,] cost, int[] order)
    {
        var sum = 0f;
        for (var k = 0; k < order.Length; k++) sum += cost[k, order[k]];
        return sum;
    }
}
