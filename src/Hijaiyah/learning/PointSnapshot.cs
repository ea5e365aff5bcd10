using System.Buffers;
using System.Collections;
using System.Runtime.InteropServices;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.learning;

/// <summary>
/// A copy of a drawing's points that a worker reads while the canvas goes on: one block copy into a buffer
/// rented from the shared array pool, kept and reused from one copy to the next and replaced only by a larger
/// one for a longer drawing. Nothing is allocated per point; <see cref="Release"/> gives the buffer back.
/// </summary>
internal sealed class PointSnapshot : IReadOnlyList<GesturePoint>
{
    private GesturePoint[] _items = [];

    public int Count { get; private set; }

    public GesturePoint this[int index] =>
        (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"the snapshot holds {Count} points");

    /// <summary>Copies the points as they are now.</summary>
    public void Take(IReadOnlyList<GesturePoint> points)
    {
        var n = points.Count;
        if (_items.Length < n)
        {
            Release();
            _items = ArrayPool<GesturePoint>.Shared.Rent(n);
        }
        switch (points)
        {
            case List<GesturePoint> list:
                CollectionsMarshal.AsSpan(list).CopyTo(_items);
                break;
            case GesturePoint[] array:
                array.CopyTo(_items, 0);
                break;
            default:
                for (var i = 0; i < n; i++) _items[i] = points[i];
                break;
        }
        Count = n;
    }

    /// <summary>Gives the buffer back to the pool; the snapshot is empty until the next <see cref="Take"/>.</summary>
    public void Release()
    {
        if (_items.Length > 0) ArrayPool<GesturePoint>.Shared.Return(_items);
        _items = [];
        Count = 0;
    }

    public IEnumerator<GesturePoint> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return _items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
