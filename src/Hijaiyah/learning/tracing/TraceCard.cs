using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>One stroke of a card in writing order: a line the pen follows (start first), or a dot, which has no direction.</summary>
public sealed record TraceStroke(bool IsDot, Vector2[] Points)
{
    public Vector2 Start => Points[0];
    public Vector2 End => Points[^1];
}

/// <summary>
/// A tracing card's strokes: its id ("hijaiyah-ba", also the name of its gesture template and its stars' key),
/// the card picture it belongs to ("menulis/02_ba"), and its strokes in card pixels (y down).
/// </summary>
public sealed record TraceCard(string Id, string Card, float CardSize, TraceStroke[] Strokes);
