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
/// the card picture it belongs to ("menulis/02_ba"), its strokes in card pixels (y down), and the orders in
/// which its lines may be written besides the card's own (each a list of stroke indices, lines only, counted
/// from 0: T's bar before its stem is [1, 0]). Dots may come at any time and are in no order.
/// </summary>
public sealed record TraceCard(string Id, string Card, float CardSize, TraceStroke[] Strokes, int[][]? OtherOrders = null)
{
    public int LineCount => Strokes.Count(s => !s.IsDot);

    /// <summary>Every accepted order of the lines: the card's own first, then <see cref="OtherOrders"/>.</summary>
    public IEnumerable<int[]> Orders
    {
        get
        {
            yield return [.. Enumerable.Range(0, Strokes.Length).Where(s => !Strokes[s].IsDot)];
            foreach (var order in OtherOrders ?? []) yield return order;
        }
    }
}
