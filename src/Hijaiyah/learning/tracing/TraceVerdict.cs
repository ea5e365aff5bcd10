using System.Numerics;

namespace Hijaiyah.learning.tracing;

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
