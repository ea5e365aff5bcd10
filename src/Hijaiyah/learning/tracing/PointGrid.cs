using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// Points sorted into square cells of one radius, so that the points near a place are found by looking at the
/// nine cells around it. The cells cover the card and half a card around it; points beyond fall into the edge
/// cells, which keeps every answer exact. Filled again for every drawing without allocating.
/// </summary>
internal sealed class PointGrid
{
    private readonly float _origin;
    private readonly float _cell;
    private readonly float _radius;
    private readonly int _side;
    private readonly int[] _cellStart;
    private int[] _items;

    public PointGrid(float cardSize, float radius, int capacity)
    {
        _radius = radius;
        _cell = radius;
        _origin = -cardSize / 2;
        _side = Math.Max(1, (int)MathF.Ceiling(2 * cardSize / _cell));
        _cellStart = new int[_side * _side + 1];
        _items = new int[Math.Max(1, capacity)];
    }

    public float Radius => _radius;

    private int CellOf(float v) => Math.Clamp((int)MathF.Floor((v - _origin) / _cell), 0, _side - 1);

    public void Fill(Vector2[] points, int count)
    {
        if (_items.Length < count) _items = new int[count];
        Array.Clear(_cellStart);
        for (var i = 0; i < count; i++) _cellStart[CellOf(points[i].Y) * _side + CellOf(points[i].X) + 1]++;
        for (var c = 1; c < _cellStart.Length; c++) _cellStart[c] += _cellStart[c - 1];
        // counting sort: each cell's points in index order
        var fill = _fillScratch.Length >= _cellStart.Length ? _fillScratch : _fillScratch = new int[_cellStart.Length];
        Array.Copy(_cellStart, fill, _cellStart.Length);
        for (var i = 0; i < count; i++) _items[fill[CellOf(points[i].Y) * _side + CellOf(points[i].X)]++] = i;
    }

    private int[] _fillScratch = [];

    /// <summary>True when a point of the grid lies within the radius of <paramref name="p"/>.</summary>
    public bool AnyWithin(Vector2[] points, Vector2 p)
    {
        var r2 = _radius * _radius;
        int cx = CellOf(p.X), cy = CellOf(p.Y);
        for (var y = Math.Max(0, cy - 1); y <= Math.Min(_side - 1, cy + 1); y++)
            for (var x = Math.Max(0, cx - 1); x <= Math.Min(_side - 1, cx + 1); x++)
            {
                var cell = y * _side + x;
                for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    if (Vector2.DistanceSquared(points[_items[k]], p) <= r2) return true;
            }
        return false;
    }

    /// <summary>The index of the grid's point nearest to <paramref name="p"/> within the radius; −1 when none.</summary>
    public int Nearest(Vector2[] points, Vector2 p)
    {
        var best = -1;
        var bestD = _radius * _radius;
        int cx = CellOf(p.X), cy = CellOf(p.Y);
        for (var y = Math.Max(0, cy - 1); y <= Math.Min(_side - 1, cy + 1); y++)
            for (var x = Math.Max(0, cx - 1); x <= Math.Min(_side - 1, cx + 1); x++)
            {
                var cell = y * _side + x;
                for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    var d = Vector2.DistanceSquared(points[_items[k]], p);
                    if (d > bestD) continue;
                    bestD = d;
                    best = _items[k];
                }
            }
        return best;
    }

    /// <summary>
    /// Writes the indices of the grid's points within the radius of <paramref name="p"/> into
    /// <paramref name="found"/> from <paramref name="at"/> on (as many as fit) and their squared distances
    /// beside them; returns how many were written.
    /// </summary>
    public int Within(Vector2[] points, Vector2 p, int[] found, float[] distances, int at)
    {
        var r2 = _radius * _radius;
        var n = 0;
        int cx = CellOf(p.X), cy = CellOf(p.Y);
        for (var y = Math.Max(0, cy - 1); y <= Math.Min(_side - 1, cy + 1); y++)
            for (var x = Math.Max(0, cx - 1); x <= Math.Min(_side - 1, cx + 1); x++)
            {
                var cell = y * _side + x;
                for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    var i = _items[k];
                    var d = Vector2.DistanceSquared(points[i], p);
                    if (d > r2) continue;
                    if (at + n >= found.Length) return n;
                    found[at + n] = i;
                    distances[at + n] = d;
                    n++;
                }
            }
        return n;
    }
}
