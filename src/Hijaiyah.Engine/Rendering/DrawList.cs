namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// What the host draws this frame, in order: the engine refills it every frame (the storage is kept, so a
/// frame allocates nothing once the list has grown to the scene's size). Scene renderers are sorted by
/// sorting layer, then order in layer, then scene order; overlays (ads, statistics) come after the scene.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[64];
    private DrawOrderKey[] _keys = new DrawOrderKey[64];
    private int _count;
    private int _sortedFrom = -1;

    public int Count => _count;

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count); // no references to last frame's sprites and lines are kept
        _count = 0;
        _sortedFrom = -1;
    }

    public void Add(in DrawItem item) => Add(item, default);

    /// <summary>Starts a run of items that <see cref="EndSorted"/> puts in draw order.</summary>
    internal void BeginSorted() => _sortedFrom = _count;

    internal void AddSorted(in DrawItem item, int layer, int order) => Add(item, new DrawOrderKey(layer, order, _count));

    internal void EndSorted()
    {
        if (_sortedFrom < 0) return;
        Array.Sort(_keys, _items, _sortedFrom, _count - _sortedFrom);
        _sortedFrom = -1;
    }

    private void Add(in DrawItem item, DrawOrderKey key)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        _items[_count] = item;
        _keys[_count] = key;
        _count++;
    }

    private readonly record struct DrawOrderKey(int Layer, int Order, int Sequence) : IComparable<DrawOrderKey>
    {
        public int CompareTo(DrawOrderKey other) =>
            Layer != other.Layer ? Layer.CompareTo(other.Layer)
            : Order != other.Order ? Order.CompareTo(other.Order)
            : Sequence.CompareTo(other.Sequence);
    }
}
