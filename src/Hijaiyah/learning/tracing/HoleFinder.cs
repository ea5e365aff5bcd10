using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// Finds the holes a drawing encloses, as the eye sees them: the ink is laid on a grid of small cells as a
/// stroke of some thickness, and every region of empty cells that the empty cells around the drawing cannot
/// reach is a hole (the head of wawu, fa or qof, the ring of ha, the bowl of shod, the eye of e). However the
/// letter was split into strokes, in whatever order and direction, a closed ring of ink gives a hole; a corner,
/// a tooth drawn up and down, a stroke gone over twice or a tremor gives none. The buffers grow to the largest
/// grid seen and are reused.
/// </summary>
internal sealed class HoleFinder
{
    private const int Margin = 2;

    private byte[] _cells = new byte[64 * 64];
    private int[] _queue = new int[64 * 64];
    private int _width, _height;
    private float _cell;
    private Vector2 _origin;

    /// <summary>
    /// The holes of the first <paramref name="count"/> <paramref name="points"/> (each stroke a run of points;
    /// <paramref name="strokeOf"/> tells a point's stroke, or null when all are one), laid as lines
    /// <paramref name="thickness"/> wide on cells of <paramref name="cell"/>: each hole of at least
    /// <paramref name="minArea"/> has its middle and its area written into <paramref name="middles"/> and
    /// <paramref name="areas"/> (as many as fit). Returns how many there are.
    /// </summary>
    public int Find(Vector2[] points, int count, int[]? strokeOf, float thickness, float cell, float minArea, Vector2[] middles, float[] areas)
    {
        if (count == 0 || !(cell > 0)) return 0;
        var low = points[0];
        var high = points[0];
        for (var i = 1; i < count; i++)
        {
            low = Vector2.Min(low, points[i]);
            high = Vector2.Max(high, points[i]);
        }
        var radius = thickness / 2;
        _cell = cell;
        _origin = low - new Vector2(radius + Margin * cell);
        _width = (int)MathF.Ceiling((high.X - low.X + 2 * radius) / cell) + 2 * Margin + 1;
        _height = (int)MathF.Ceiling((high.Y - low.Y + 2 * radius) / cell) + 2 * Margin + 1;
        // a drawing spread over a far larger area than any letter has holes too large to matter; keep the grid bounded
        if ((long)_width * _height > 1 << 20) return 0;
        var size = _width * _height;
        if (_cells.Length < size)
        {
            _cells = new byte[Math.Max(size, _cells.Length * 2)];
            _queue = new int[_cells.Length];
        }
        Array.Clear(_cells, 0, size);
        for (var i = 0; i < count; i++)
        {
            Stamp(points[i], radius);
            if (i + 1 >= count || (strokeOf != null && strokeOf[i + 1] != strokeOf[i])) continue;
            // along the segment to the next point, a stamp every half cell
            var d = Vector2.Distance(points[i], points[i + 1]);
            var steps = (int)(d / (cell / 2));
            for (var k = 1; k <= steps; k++) Stamp(Vector2.Lerp(points[i], points[i + 1], k / (steps + 1f)), radius);
        }
        // the empty cells reachable from the border are outside; the others lie in holes
        Fill(0, 2);
        var found = 0;
        var minCells = minArea / (cell * cell);
        for (var c = 0; c < size; c++)
        {
            if (_cells[c] != 0) continue;
            var (cells, middle) = Fill(c, 3);
            if (cells < minCells) continue;
            if (found < middles.Length)
            {
                middles[found] = middle;
                areas[found] = cells * cell * cell;
            }
            found++;
        }
        return found;
    }

    private void Stamp(Vector2 p, float radius)
    {
        var x0 = (int)((p.X - radius - _origin.X) / _cell);
        var x1 = (int)((p.X + radius - _origin.X) / _cell);
        var y0 = (int)((p.Y - radius - _origin.Y) / _cell);
        var y1 = (int)((p.Y + radius - _origin.Y) / _cell);
        var r2 = radius * radius;
        for (var y = Math.Max(0, y0); y <= Math.Min(_height - 1, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(_width - 1, x1); x++)
            {
                var centre = _origin + new Vector2((x + 0.5f) * _cell, (y + 0.5f) * _cell);
                if (Vector2.DistanceSquared(centre, p) <= r2 + _cell * _cell / 4) _cells[y * _width + x] = 1;
            }
    }

    // Marks the empty region around a cell with the mark; returns its size in cells and its middle.
    private (int Cells, Vector2 Middle) Fill(int start, byte mark)
    {
        var head = 0;
        var tail = 0;
        _queue[tail++] = start;
        _cells[start] = mark;
        var sum = Vector2.Zero;
        while (head < tail)
        {
            var c = _queue[head++];
            int x = c % _width, y = c / _width;
            sum += new Vector2(x, y);
            if (x > 0 && _cells[c - 1] == 0) { _cells[c - 1] = mark; _queue[tail++] = c - 1; }
            if (x < _width - 1 && _cells[c + 1] == 0) { _cells[c + 1] = mark; _queue[tail++] = c + 1; }
            if (y > 0 && _cells[c - _width] == 0) { _cells[c - _width] = mark; _queue[tail++] = c - _width; }
            if (y < _height - 1 && _cells[c + _width] == 0) { _cells[c + _width] = mark; _queue[tail++] = c + _width; }
        }
        var middle = _origin + (sum / head + new Vector2(0.5f)) * _cell;
        return (head, middle);
    }
}
