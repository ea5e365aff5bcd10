using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// A polyline in world coordinates. The vertex store grows by doubling, so adding one vertex a frame
/// never copies the whole line. <see cref="Revision"/> changes whenever anything but the last vertex
/// changes, so a host may keep what it drew of a line that only grows.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[16];
    private int _count;
    private float _width = 0.1f;
    private bool _roundCaps = true;

    public float Width
    {
        get => _width;
        set { if (value != _width) { _width = value; Revision++; } }
    }

    public bool RoundCaps
    {
        get => _roundCaps;
        set { if (value != _roundCaps) { _roundCaps = value; Revision++; } }
    }

    /// <summary>Counts changes to the line other than adding vertices and moving the last one.</summary>
    public int Revision { get; private set; }

    /// <summary>The number of vertices; growing keeps the existing ones, new ones start at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new EngineException($"object '{Object?.Name}': vertex count {value} is negative");
            if (value > _positions.Length)
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            if (value > _count) Array.Clear(_positions, _count, value - _count);
            else if (value < _count) Revision++;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new EngineException($"object '{Object?.Name}': vertex {index} is outside 0..{_count - 1}");
        if (index < _count - 1 && _positions[index] != position) Revision++;
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new EngineException($"object '{Object?.Name}': vertex {index} is outside 0..{_count - 1}");
        return _positions[index];
    }

    /// <summary>The vertices, without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public override Component Clone() => new LineRenderer
    {
        Width = Width, RoundCaps = RoundCaps, Enabled = Enabled, SortingLayer = SortingLayer,
        SortingOrder = SortingOrder, Color = Color,
    };
}
