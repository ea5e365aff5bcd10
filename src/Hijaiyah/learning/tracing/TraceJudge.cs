using System.Numerics;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.learning.tracing;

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
public sealed partial class TraceJudge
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
    /// <summary>The share of the ink that may lie off the letter in an "almost" whose lines were all written along in their direction.</summary>
    public const float WanderShare = 0.3f;
    /// <summary>The longest run of ink off the letter a match may have (shares of the card's size).</summary>
    public const float StrayRun = 0.12f;
    public const float MinScale = 0.4f;
    public const float MaxScale = 1.6f;
    /// <summary>How far the drawing's middle may lie from the letter's to be brought onto it (shares of the card's size).</summary>
    public const float MaxShift = 0.12f;
    /// <summary>The wider bounds of size and place a drawing may be brought onto the letter from to be "almost".</summary>
    public const float WideMinScale = 0.33f;
    public const float WideMaxScale = 1.8f;
    public const float WideMaxShift = 0.15f;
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
        var fit = Fit(guide, memory);
        // a drawing a good deal smaller, larger or farther off than the guide allows for a match may still be the
        // letter written, not over the guide: looked at within wider bounds, and "almost" at best
        var wide = false;
        if (fit == null && !memory)
        {
            fit = Fit(guide, memory, wide: true);
            wide = fit != null;
        }
        if (fit is var (scale, shift, centred))
        {
            var fitted = Evaluate(guide, band, scale, shift);
            var whole = fitted.Result == TraceResult.matched;
            // small writing brought up to the letter's size is spread out: its ink then lies farther apart than the
            // letter's points and cannot pass each of them in turn. Looked at again spaced as finely as the letter,
            // it may be "almost", not matched: grown that much, a drawing bends toward any letter shaped like it
            var grown = MathF.Max(scale.X, scale.Y);
            if (!memory && !whole && grown > 1)
            {
                _ink.Load(points, frame, InkSpacing / grown);
                var fine = Evaluate(guide, band, scale, shift);
                whole = fine.Result == TraceResult.matched;
                if (whole) fitted = AsAlmost(fine, card, "small writing spread out");
                else if (Better(fine, fitted)) fitted = fine;
            }
            // so far off, only a drawing that is the whole letter well written is "almost"; less is no letter
            if (wide)
                fitted = whole ? AsAlmost(fitted, card, "written away from the guide") : TraceVerdict.Nothing;
            // a drawing whose ink as a whole lies off the letter, though its body stands on it, is brought there
            // only to see whether it is the whole letter with a short mark of another hand (a 1's foot): matched,
            // or judged as it was drawn
            else if (!centred && !whole)
                fitted = TraceVerdict.Nothing;
            // off the guide, the drawing is judged as free writing: the point-cloud match must agree too, or the
            // match is only "almost" (its lines follow the letter's: the letter is there, not quite as taught)
            else if (!memory && fitted.Result == TraceResult.matched && MovedFar(guide, scale, shift) && !CloudAgrees(card, points))
                fitted = AsAlmost(fitted, card, "the shape is nearer another letter's");
            if (Better(fitted, best))
            {
                best = fitted;
                (_lastScale, _lastShift) = (scale, shift);
            }
        }
        if (memory && best.Result == TraceResult.matched && !CloudAgrees(card, points))
            best = AsAlmost(best, card, "");
        return best;
    }

    // A match taken down to "almost": the hint at the start of the letter.
    private static TraceVerdict AsAlmost(TraceVerdict verdict, TraceCard card, string why) =>
        verdict with { Result = TraceResult.almost, HintStroke = 0, HintAt = card.Strokes[0].Start, Score = AlmostScore + (MatchedScore - 0.01f - AlmostScore) * 0.5f, WhyFormat = why };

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
            endsReached &= EndPartReached(guide, s, reach);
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
        // "almost": the letter is there, but a line ran backwards or is only partly gone over; or every line was
        // written along its length in its direction, nothing long far from the letter, but more of the ink wandered
        // off it than a match allows (a part written another way: the head of ain, the tail of mim)
        var partly = letterThere && leastDirected >= PartShare && tight >= AlmostInBandShare;
        var wandered = dotsOk && !extraMarks && !overdrawn && least >= coverNeeded && endsReached && strayRun <= StrayRun * size
            && strayShare <= WanderShare && tight >= 1 - WanderShare - StrayShare;
        if ((partly || wandered) && inkLength <= AlmostOverdraw * MathF.Max(covered, 1))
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

    // A line that turns a sharp corner shortly before its end (the base of a 2) is written along the part after
    // the corner at least half-way: the reach allowed at an end may not leave out most of a part of the letter.
    // Only the end is held to this: the way a hand begins a line (a 1's flag, a lead-in) varies more than the
    // part a letter ends in.
    private bool EndPartReached(CardGuide guide, int s, int reach)
    {
        var corner = guide.LastCorner[s];
        if (corner < 0) return true;
        var part = guide.Count[s] - 1 - corner;
        return part < reach || _covers[s].ChainLast >= corner + part / 2;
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
}
