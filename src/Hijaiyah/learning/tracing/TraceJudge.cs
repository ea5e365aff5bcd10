using System.Numerics;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.learning.tracing;

/// <summary>How a drawing compares with its card.</summary>
public enum TraceResult
{
    /// <summary>The card's letter: every line covered along its length in its direction, its dots, nothing far off.</summary>
    matched,
    /// <summary>The card's letter, but a line ran backwards, came in an order not taught, or is only partly there.</summary>
    almost,
    /// <summary>Not the card's letter.</summary>
    missed,
}

/// <summary>How much help the card gives: the guide with numbers and arrows, a faint letter, or nothing.</summary>
public enum WritingLevel
{
    guided = 1,
    faint = 2,
    memory = 3,
}

/// <summary>
/// The verdict on one drawing: the result, a score for the log (see <see cref="Score"/>), the card stroke
/// (counted from 0) to go on from when it was only "almost" (−1 otherwise) and the card pixel where to go on.
/// </summary>
public readonly record struct TraceVerdict(TraceResult Result, int HintStroke, Vector2 HintAt)
{
    /// <summary>
    /// A score from 0 to 1 for the log, ranking drawings as the result does: matched from
    /// <see cref="TraceJudge.MatchedScore"/> up, almost from <see cref="TraceJudge.AlmostScore"/> to below that,
    /// missed below; within each, the more of the letter covered and the less ink off it, the higher.
    /// </summary>
    public float Score { get; init; }

    /// <summary>The least share of a line covered forward (0 when the card has none).</summary>
    public float Coverage { get; init; }

    /// <summary>The share of the ink drawn far from the letter.</summary>
    public float Stray { get; init; }

    /// <summary>The nearest gesture template by the point-cloud match (asked only when writing from memory).</summary>
    public string Nearest { get; init; } = "";

    /// <summary>True when the drawing reaches along every line of the letter and has a mark at every dot, whatever its order and direction.</summary>
    public bool Complete { get; init; }

    /// <summary>The first card stroke not yet drawn well (a line not covered forward, a dot without its mark); −1 when none.</summary>
    public int NextStroke { get; init; }

    /// <summary>What kept the drawing from a match, in a few words (empty when matched): for tuning and the tests' reports.</summary>
    public string Why => WhyFormat.Length == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, WhyFormat, WhyValue);

    // kept as a format and its number, so that a verdict allocates no text unless it is read
    internal string WhyFormat { get; init; } = "";
    internal float WhyValue { get; init; }

    public static readonly TraceVerdict Nothing = new(TraceResult.missed, -1, Vector2.Zero) { Nearest = "", NextStroke = 0 };
}

/// <summary>
/// Judges a drawing against the letter on its card, line by line, as a teacher looks at it: each line of the
/// card must be covered along most of its length (<see cref="CoveredShare"/>) by ink within a band around it
/// (<see cref="Band"/> of the card's size), passed in the line's direction; every dot must have a mark near it
/// (a tap, a dab or a small circle, before or after the body) and no mark may stand where the letter has no dot;
/// little ink may lie far from the letter; the lines must come in the card's order or one of its other
/// accepted orders; a ring the drawing closes must be one of the letter's (no loop where the letter has none, as
/// wawu's head drawn over dal) and each ring of the letter must be drawn, closed or nearly. A lift, a pause or a stroke finished in two goes changes nothing. A drawing a little
/// smaller, larger or off the guide is also looked at brought onto the letter (within
/// <see cref="MinScale"/>–<see cref="MaxScale"/> and <see cref="MaxShift"/>), so a half letter or a small one in
/// a corner never fits. Writing from memory (an empty card) is looked at brought onto the letter wherever it is
/// on the card, with a wider band, and the point-cloud match must agree that it is this letter.
/// Thresholds were tuned on centre lines of the letters in other fonts with a child's noise (see the tests).
/// Not thread-safe: one judge per canvas; after the first drawings it allocates nothing.
/// </summary>
public sealed class TraceJudge
{
    /// <summary>The band around each line: a share of the letter's larger side, within <see cref="MinBand"/>–<see cref="Band"/> of the card's size.</summary>
    public const float BandShare = 0.11f;
    /// <summary>The widest band around each line, in shares of the card's size.</summary>
    public const float Band = 0.075f;
    /// <summary>The narrowest band around each line (a small letter's), in shares of the card's size.</summary>
    public const float MinBand = 0.045f;
    /// <summary>Ink farther than this many bands from every line and dot is off the letter.</summary>
    public const float NearLetter = 1.2f;
    /// <summary>A drawing brought onto the letter may be this much wider than tall, or taller than wide, than the letter.</summary>
    public const float MaxStretch = 1.4f;
    /// <summary>How far a dot's mark may lie from the dot (shares of the card's size).</summary>
    public const float DotReach = 0.17f;
    /// <summary>A piece whose points all lie within this of its middle is a dot's mark (shares of the card's size).</summary>
    public const float DotMarkSize = 0.07f;
    /// <summary>A mark whose points all lie within this of its middle is a tap or a dab (shares of the card's size).</summary>
    public const float TapSize = 0.03f;
    /// <summary>The share of each line to cover for a match.</summary>
    public const float CoveredShare = 0.5f;
    /// <summary>How near each end of a line (in shares of its length) its forward cover must begin and end for a match.</summary>
    public const float EndReach = 0.2f;
    /// <summary>The share of each line a drawing must reach to be "almost".</summary>
    public const float PartShare = 0.5f;
    /// <summary>The share of the ink that may lie off the letter in a match; in an "almost", twice this.</summary>
    public const float StrayShare = 0.1f;
    /// <summary>The share of the ink that must lie within the band of a line (or on a dot) in a match.</summary>
    public const float InBandShare = 0.75f;
    /// <summary>The most ink for the length of the letter it covers: a child goes over a line again, a scribble goes over it again and again.</summary>
    public const float MaxOverdraw = 2.4f;
    /// <summary>The same for an "almost": a part of the letter drawn with care, not a hand wandering over it.</summary>
    public const float AlmostOverdraw = 1.8f;
    /// <summary>The share of each line to cover for a match when the drawing was brought onto the letter.</summary>
    public const float FittedCoveredShare = 0.5f;
    /// <summary>The share of the ink in the band for a drawing brought onto the letter from another size or place: more, since bringing it there already bent it toward the letter.</summary>
    public const float FittedInBandShare = 0.8f;
    /// <summary>The share of the ink that must lie within the band of a line (or on a dot) in an "almost".</summary>
    public const float AlmostInBandShare = 0.75f;
    /// <summary>The longest run of ink off the letter a match may have (shares of the card's size).</summary>
    public const float StrayRun = 0.12f;
    public const float MinScale = 0.4f;
    public const float MaxScale = 1.6f;
    /// <summary>How far the drawing's middle may lie from the letter's to be brought onto it (shares of the card's size).</summary>
    public const float MaxShift = 0.12f;
    /// <summary>Writing from memory: the band grows by this factor and the drawing may stand anywhere on the card.</summary>
    public const float MemoryBand = 1.3f;
    public const float MemoryMinScale = 0.3f;
    public const float MemoryMaxScale = 1.6f;
    /// <summary>A drawing within this share of the letter's size and <see cref="NearGuideShift"/> of its place is still judged as a trace, without the point-cloud match.</summary>
    public const float NearGuideScale = 0.2f;
    public const float NearGuideShift = 0.05f;
    /// <summary>A tap or dab counts as part of a line only this near it (in bands): a little farther off, it is a dot the letter does not have.</summary>
    public const float TapOnLine = 0.25f;
    /// <summary>How many times the drawing is fitted again to the letter it was brought onto.</summary>
    public const int FitRounds = 2;
    /// <summary>Point-cloud distances within this share above the nearest are too close to tell apart.</summary>
    public const float TieMargin = 0.6f;

    /// <summary>A hole drawn belongs to a hole of the letter this many bands from it.</summary>
    public const float HoleNear = 1.5f;

    /// <summary>Holes are looked for with the lines drawn this many bands wide.</summary>
    public const float HoleStroke = 0.5f;
    /// <summary>The least area of a hole, in squared bands.</summary>
    public const float HoleArea = 0.6f;
    /// <summary>A hole drawn belongs to a hole of the letter of at least this area (squared bands), near it.</summary>
    public const float SmallHole = 0.2f;

    /// <summary>The lowest score of a matched drawing.</summary>
    public const float MatchedScore = 0.75f;
    /// <summary>The lowest score of an almost drawing; missed ones score below it.</summary>
    public const float AlmostScore = 0.5f;

    private const float InkSpacing = 6;

    private readonly IReadOnlyList<GestureTemplate> _templates;
    private readonly Dictionary<TraceCard, CardGuide> _guides = [];
    private readonly Dictionary<(TraceCard, bool), PointGrid> _grids = [];
    private readonly InkTrace _ink = new();
    private readonly StrokeCoverage _coverage = new();
    private readonly RingCheck _rings = new();
    private Vector2[] _placed = new Vector2[1024];
    private LineCover[] _covers = new LineCover[16];
    private int[] _markOf = new int[16];
    private int[] _sequence = new int[16];
    private bool[] _dotFound = new bool[16];
    // the placing of the verdict last given, for the feedback on single strokes
    private Vector2 _lastScale = Vector2.One;
    private Vector2 _lastShift;

    /// <summary><paramref name="templates"/>: the gesture templates the point-cloud match compares with (writing from memory).</summary>
    public TraceJudge(IReadOnlyList<GestureTemplate> templates)
    {
        _templates = [.. templates];
    }

    public TraceJudge(IReadOnlyList<GestureTemplate> templates, TraceCardSet cards) : this(templates)
    {
        foreach (var card in cards.Cards) _ = Guide(card);
    }

    /// <summary>How many templates the point-cloud match compares with (a copy of the list it was given).</summary>
    public int TemplateCount => _templates.Count;

    /// <summary>Judges points given in card pixels (y down), stroke ids from 0, with the guide shown.</summary>
    public TraceVerdict Judge(TraceCard card, IReadOnlyList<GesturePoint> points) => Judge(card, points, CardFrame.Identity, WritingLevel.guided);

    /// <summary>Judges the canvas's recorded points, taken to the card through <paramref name="frame"/>.</summary>
    public TraceVerdict Judge(TraceCard card, IReadOnlyList<GesturePoint> points, CardFrame frame, WritingLevel level)
    {
        if (points.Count == 0) return TraceVerdict.Nothing;
        var guide = Guide(card);
        _ink.Load(points, frame, InkSpacing);
        if (_ink.Count == 0) return TraceVerdict.Nothing;
        var memory = level == WritingLevel.memory;
        var band = BandOf(guide) * (memory ? MemoryBand : 1);
        TraceVerdict best = TraceVerdict.Nothing;
        (_lastScale, _lastShift) = (Vector2.One, Vector2.Zero);
        if (!memory)
        {
            best = Evaluate(guide, band, Vector2.One, Vector2.Zero);
            if (best.Result == TraceResult.matched) return best;
        }
        if (Fit(guide, memory) is var (scale, shift))
        {
            var fitted = Evaluate(guide, band, scale, shift);
            // off the guide, the drawing is judged as free writing: the point-cloud match must agree too, or the
            // match is only "almost" (its lines follow the letter's: the letter is there, not quite as taught)
            if (!memory && fitted.Result == TraceResult.matched && MovedFar(guide, scale, shift) && !CloudAgrees(card, points))
                fitted = fitted with { Result = TraceResult.almost, HintStroke = 0, HintAt = card.Strokes[0].Start, Score = AlmostScore + (MatchedScore - 0.01f - AlmostScore) * 0.5f, WhyFormat = "the shape is nearer another letter's" };
            if (Better(fitted, best))
            {
                best = fitted;
                (_lastScale, _lastShift) = (scale, shift);
            }
        }
        if (memory && best.Result == TraceResult.matched && !CloudAgrees(card, points))
            best = best with { Result = TraceResult.almost, HintStroke = 0, HintAt = card.Strokes[0].Start, Score = AlmostScore + (MatchedScore - 0.01f - AlmostScore) * 0.5f };
        return best;
    }

    private static bool Better(TraceVerdict a, TraceVerdict b) => a.Result < b.Result || (a.Result == b.Result && a.Score > b.Score);

    internal CardGuide Guide(TraceCard card)
    {
        if (!_guides.TryGetValue(card, out var guide))
        {
            guide = new CardGuide(card, g => NearLetter * BandOf(g));
            var band = BandOf(guide);
            _rings.Prepare(guide, band);
            _guides[card] = guide;
        }
        return guide;
    }

    // A drawing brought onto the letter from a size or place well off the guide is judged as free writing.
    private static bool MovedFar(CardGuide guide, Vector2 scale, Vector2 shift)
    {
        var size = MathF.Sqrt(MathF.Abs(scale.X * scale.Y));
        var moved = Vector2.Distance(guide.Centre * scale + shift, guide.Centre);
        return MathF.Abs(MathF.Log(size)) > MathF.Log(1 + NearGuideScale) || moved > NearGuideShift * guide.Size
            || MathF.Abs(MathF.Log(scale.X / scale.Y)) > MathF.Log(1 + NearGuideScale);
    }

    /// <summary>The band around the lines of a card: narrower for a small letter, so that it still tells letters apart.</summary>
    internal static float BandOf(CardGuide guide) => Math.Clamp(BandShare * guide.Side, MinBand * guide.Size, Band * guide.Size);

    // The scale (per axis) and shift that bring the drawing onto the letter: first its middle and spread against
    // the letter's, then twice the least-squares fit of each ink point to the nearest point of a line. None when
    // the drawing's middle lies too far from the letter's or its size is out of bounds: a half letter, a letter
    // tiny in a corner. Points are placed as p * scale + shift.
    private (Vector2 Scale, Vector2 Shift)? Fit(CardGuide guide, bool memory)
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
        var (low, high) = memory ? (MemoryMinScale, MemoryMaxScale) : (MinScale, MaxScale);
        if (size < low || size > high) return null;
        if (!memory && Vector2.Distance(centre, guide.Centre) > MaxShift * guide.Size) return null;
        var drawn = new Vector2(Stretch(axis.X, guide.AxisSpread.X, size), Stretch(axis.Y, guide.AxisSpread.Y, size));
        var scale = Vector2.One / drawn;
        var shift = guide.Centre - centre * scale;
        if (_placed.Length < n) _placed = new Vector2[Math.Max(n, _placed.Length * 2)];
        for (var round = 0; round < FitRounds; round++)
        {
            // pairs of ink and nearest line point, for the regression of the letter on the ink, axis by axis
            Vector2 sumD = Vector2.Zero, sumG = Vector2.Zero, sumDD = Vector2.Zero, sumDG = Vector2.Zero;
            var pairs = 0;
            for (var i = 0; i < n; i++)
            {
                var d = _ink.Points[i];
                var g = guide.NearestLinePoint(d * scale + shift);
                if (g < 0) continue;
                var target = guide.Points[g];
                sumD += d;
                sumG += target;
                sumDD += d * d;
                sumDG += d * target;
                pairs++;
            }
            if (pairs < n / 2 || pairs < 8) break;
            // and each line point with its nearest ink, so that the letter is drawn toward all of the ink, not only the ink toward the letter
            for (var i = 0; i < n; i++) _placed[i] = _ink.Points[i] * scale + shift;
            var fitGrid = FitGrid(guide, n);
            fitGrid.Fill(_placed, n);
            for (var g = 0; g < guide.Points.Length; g++)
            {
                var k = fitGrid.Nearest(_placed, guide.Points[g]);
                if (k < 0) continue;
                var d = _ink.Points[k];
                var target = guide.Points[g];
                sumD += d;
                sumG += target;
                sumDD += d * d;
                sumDG += d * target;
                pairs++;
            }
            var meanD = sumD / pairs;
            var meanG = sumG / pairs;
            var variance = sumDD / pairs - meanD * meanD;
            var covariance = sumDG / pairs - meanD * meanG;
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
        if (!memory && Vector2.Distance(centre * scale + shift, guide.Centre) > MaxShift * guide.Size) return null;
        return (scale, shift);
    }

    // The drawing's size along one axis against the letter's, kept within the stretch allowed about the overall size.
    private static float Stretch(float drawn, float letter, float size) =>
        letter > 1 ? Math.Clamp(drawn / letter, size / MathF.Sqrt(MaxStretch), size * MathF.Sqrt(MaxStretch)) : size;

    private TraceVerdict Evaluate(CardGuide guide, float band, Vector2 scale, Vector2 shift)
    {
        var card = guide.Card;
        var size = guide.Size;
        var n = _ink.Count;
        if (_placed.Length < n) _placed = new Vector2[Math.Max(n, _placed.Length * 2)];
        for (var i = 0; i < n; i++) _placed[i] = _ink.Points[i] * scale + shift;
        var grid = InkGrid(card, band, n);
        grid.Fill(_placed, n);

        var strokes = card.Strokes.Length;
        if (_covers.Length < strokes)
        {
            _covers = new LineCover[strokes * 2];
            _sequence = new int[strokes * 2];
        }
        var least = 1f;
        var endsReached = true;
        var endsTouched = true;
        var leastAny = 1f;
        var leastDirected = 1f;
        var sumForward = 0f;
        foreach (var s in guide.Lines)
        {
            var reach = Math.Max(2, (int)(EndReach * guide.Count[s]));
            _covers[s] = _coverage.Measure(guide.Points, guide.Start[s], guide.Count[s], _placed, n, grid, band * 0.5f, reach);
            endsTouched &= _covers[s].EndsTouched;
            least = MathF.Min(least, _covers[s].Forward);
            // a line is written from its start to its end: both ends must be on the forward cover
            endsReached &= _covers[s].ChainFirst >= 0 && _covers[s].ChainFirst <= reach && _covers[s].ChainLast >= guide.Count[s] - 1 - reach;
            leastAny = MathF.Min(leastAny, _covers[s].Any);
            leastDirected = MathF.Min(leastDirected, MathF.Max(_covers[s].Forward, _covers[s].Backward));
            sumForward += _covers[s].Forward;
        }
        var meanForward = guide.Lines.Length > 0 ? sumForward / guide.Lines.Length : 1;

        // dots: each wants a mark of its own near it; a mark where the letter has neither dot nor line is extra
        var dotsOk = MatchDots(guide, size, out var extraMarks);

        // ink off the letter
        var stray = 0;
        var run = 0;
        var longestRun = 0;
        var dotReach = DotReach * size;
        var inBand = 0;
        for (var i = 0; i < n; i++)
        {
            var p = _placed[i];
            var nearest = guide.NearestLinePoint(p);
            var onDot = guide.NearDot(p, dotReach);
            var off = nearest < 0 && !onDot;
            if (onDot || (nearest >= 0 && Vector2.DistanceSquared(guide.Points[nearest], p) <= band * band)) inBand++;
            if (i > 0 && _ink.Piece[i] != _ink.Piece[i - 1]) run = 0;
            if (off)
            {
                stray++;
                run++;
                longestRun = Math.Max(longestRun, run);
            }
            else run = 0;
        }
        var strayShare = (float)stray / n;
        var tight = (float)inBand / n;
        var strayRun = longestRun * _ink.Spacing * MathF.Sqrt(MathF.Abs(scale.X * scale.Y));

        var (orderOk, outOfOrder) = OrderAccepted(guide);
        var complete = dotsOk && leastAny >= CoveredShare && endsTouched;
        var next = -1;
        for (var s = 0; s < strokes && next < 0; s++)
        {
            var dot = guide.DotIndex[s];
            if (dot < 0 ? _covers[s].Forward < CoveredShare : !_dotFound[dot]) next = s;
        }
        // brought onto the letter from elsewhere, the drawing must keep closer to it than a trace over the guide
        var onGuide = scale == Vector2.One && shift == Vector2.Zero;
        var inBandNeeded = onGuide ? InBandShare : FittedInBandShare;
        var coverNeeded = onGuide ? CoveredShare : FittedCoveredShare;
        // ink gone over the same places again and again is scribbling, not writing
        var covered = 0f;
        foreach (var s in guide.Lines) covered += guide.LineLength[s] * _covers[s].Any;
        var inkLength = n * _ink.Spacing * MathF.Sqrt(MathF.Abs(scale.X * scale.Y));
        var overdrawn = guide.Lines.Length > 0 && inkLength > MaxOverdraw * MathF.Max(covered, 1);
        var letterThere = dotsOk && !extraMarks && strayShare <= 2 * StrayShare && !overdrawn;
        var extraHole = letterThere && _rings.Extra(guide, _placed, _ink, band);
        var missingHole = letterThere && _rings.Missing(guide, _placed, _ink, band);
        var (why, whyValue) = overdrawn ? ("ink {0:0.0} times the letter covered", inkLength / MathF.Max(covered, 1))
            : !dotsOk ? ("a dot missing", 0f)
            : extraMarks ? ("a mark where there is no dot", 0f)
            : least < coverNeeded ? ("a line covered {0:0.00}", least)
            : !endsReached ? ("a line not written from end to end", 0f)
            : !orderOk ? ("order", 0f)
            : extraHole ? ("a loop where the letter has none", 0f)
            : missingHole ? ("a loop of the letter not drawn", 0f)
            : tight < inBandNeeded ? ("ink in the band {0:0.00}", tight)
            : strayShare > StrayShare ? ("ink off the letter {0:0.00}", strayShare)
            : strayRun > StrayRun * size ? ("a long stroke off the letter {0:0}", strayRun)
            : ("", 0f);
        var quality = Math.Clamp(meanForward * (1 - strayShare), 0, 1);
        if (letterThere && least >= coverNeeded && endsReached && orderOk && !extraHole && !missingHole && strayShare <= StrayShare && strayRun <= StrayRun * size && tight >= inBandNeeded)
            return new TraceVerdict(TraceResult.matched, -1, Vector2.Zero)
            {
                Score = MatchedScore + (1 - MatchedScore) * Math.Clamp((quality - CoveredShare) / (1 - CoveredShare), 0, 1),
                Coverage = least, Stray = strayShare, Nearest = card.Id, Complete = true, NextStroke = -1,
            };
        if (letterThere && leastDirected >= PartShare && tight >= AlmostInBandShare && inkLength <= AlmostOverdraw * MathF.Max(covered, 1))
        {
            var (hint, at) = Hint(guide, outOfOrder);
            return new TraceVerdict(TraceResult.almost, hint, at)
            {
                Score = AlmostScore + (MatchedScore - 0.01f - AlmostScore) * quality,
                Coverage = least, Stray = strayShare, Nearest = card.Id, Complete = complete, NextStroke = next < 0 ? hint : next, WhyFormat = why, WhyValue = whyValue,
            };
        }
        var reached = 0f;
        foreach (var s in guide.Lines) reached += _covers[s].Any;
        reached = guide.Lines.Length > 0 ? reached / guide.Lines.Length : (dotsOk ? 1 : 0);
        return new TraceVerdict(TraceResult.missed, -1, Vector2.Zero)
        {
            Score = (AlmostScore - 0.01f) * Math.Clamp(reached * (1 - strayShare), 0, 1),
            Coverage = least, Stray = strayShare, Nearest = "", Complete = complete, NextStroke = next, WhyFormat = why, WhyValue = whyValue,
        };
    }

    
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

    private PointGrid InkGrid(TraceCard card, float band, int count)
    {
        var key = (card, band > BandOf(Guide(card)) * 1.01f);
        if (!_grids.TryGetValue(key, out var grid))
        {
            grid = new PointGrid(card.CardSize, band, Math.Max(count, 1024));
            _grids[key] = grid;
        }
        return grid;
    }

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

    // The point-cloud match's word on a drawing made from memory: the card's own template nearest, or too close to call.
    private bool CloudAgrees(TraceCard card, IReadOnlyList<GesturePoint> points)
    {
        var set = card.Id.IndexOf('-', StringComparison.Ordinal) is var dash and > 0 ? card.Id[..(dash + 1)] : "";
        var own = float.PositiveInfinity;
        GestureTemplate? drawing = null;
        foreach (var template in _templates)
        {
            if (template.Name != card.Id) continue;
            drawing ??= new GestureTemplate(points);
            own = MathF.Min(own, PointCloudRecognizer.Distance(drawing.Cloud, template.Cloud));
        }
        if (drawing == null) return true;
        // only another letter of the set lying clearly nearer speaks against it: the match may stop early
        var limit = own / (1 + TieMargin);
        foreach (var template in _templates)
        {
            if (template.Name == card.Id || !template.Name.StartsWith(set, StringComparison.Ordinal)) continue;
            if (PointCloudRecognizer.Distance(drawing.Cloud, template.Cloud, limit) < limit) return false;
        }
        return true;
    }
}
