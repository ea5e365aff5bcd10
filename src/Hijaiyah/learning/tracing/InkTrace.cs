using System.Numerics;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// A drawing brought to the card: every recorded point turned into card pixels and each piece (the points of
/// one recorded stroke) spaced evenly, so that every stretch of ink counts by its length, not by how slowly the
/// finger moved. The buffers grow to the longest drawing seen and are reused: loading allocates nothing after that.
/// </summary>
internal sealed class InkTrace
{
    /// <summary>The most points a drawing is spaced into; a longer drawing is spaced more widely.</summary>
    public const int MaxPoints = 6000;

    public Vector2[] Points = new Vector2[1024];
    /// <summary>Which piece each point belongs to, counted from 0 in drawing order.</summary>
    public int[] Piece = new int[1024];
    public int Count;
    public int[] PieceStart = new int[64];
    public int[] PieceCount = new int[64];
    public int Pieces;
    public float Spacing;

    private Vector2[] _raw = new Vector2[1024];

    public void Load(IReadOnlyList<GesturePoint> recorded, CardFrame frame, float spacing)
    {
        Count = 0;
        Pieces = 0;
        var n = recorded.Count;
        if (n == 0) return;
        if (_raw.Length < n) _raw = new Vector2[Math.Max(n, _raw.Length * 2)];
        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = recorded[i];
            _raw[i] = frame.ToCard(p.X, p.Y);
            if (i > 0 && p.StrokeId == recorded[i - 1].StrokeId) length += Vector2.Distance(_raw[i - 1], _raw[i]);
        }
        Spacing = MathF.Max(spacing, length / (MaxPoints - 4 * 64));
        var start = 0;
        for (var i = 1; i <= n; i++)
        {
            if (i < n && recorded[i].StrokeId == recorded[start].StrokeId) continue;
            AddPiece(start, i);
            start = i;
        }
    }

    // Points every Spacing along the piece, its first point always and its last when it lies apart from the one before.
    private void AddPiece(int from, int to)
    {
        if (Pieces == PieceStart.Length)
        {
            Array.Resize(ref PieceStart, Pieces * 2);
            Array.Resize(ref PieceCount, Pieces * 2);
        }
        PieceStart[Pieces] = Count;
        Add(_raw[from]);
        var last = _raw[from];
        var carried = 0f;
        for (var i = from + 1; i < to; i++)
        {
            var a = _raw[i - 1];
            var b = _raw[i];
            var d = Vector2.Distance(a, b);
            if (d <= 0) continue;
            var t = Spacing - carried;
            while (t <= d)
            {
                last = Vector2.Lerp(a, b, t / d);
                Add(last);
                t += Spacing;
            }
            carried = d - (t - Spacing);
        }
        var end = _raw[to - 1];
        if (Vector2.Distance(end, last) > Spacing / 3) Add(end);
        PieceCount[Pieces] = Count - PieceStart[Pieces];
        Pieces++;
    }

    private void Add(Vector2 p)
    {
        if (Count == Points.Length)
        {
            Array.Resize(ref Points, Count * 2);
            Array.Resize(ref Piece, Count * 2);
        }
        Points[Count] = p;
        Piece[Count] = Pieces;
        Count++;
    }
}
