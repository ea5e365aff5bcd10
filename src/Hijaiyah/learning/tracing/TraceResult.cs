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
