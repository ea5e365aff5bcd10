using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// One run of consecutive polylines of the draw list, kept in a layer: what of each line the layer holds,
/// and what a frame must add. Each line's newest vertices are drawn live (the last one may still move) and go
/// into the layer a batch at a time, since every pass into it costs the graphics device a switch of target.
/// A line that changes colour keeps its vertices (its slot is recoloured); anything else that changes (a
/// line's revision or width, the view, a line gone) empties the layer and draws the run again once.
/// </summary>
public sealed class StrokeRun(IStrokeLayer layer)
{
    /// <summary>How many of a line's newest vertices are drawn live before they go into the layer together.</summary>
    public const int SealBatch = 32;

    private readonly List<Cached> _lines = new(16);
    private WindowBox _view;
    private PixelTransform _transform;
    private bool _started;

    public IStrokeLayer Layer => layer;

    /// <summary>How many vertices of the run's k-th line the layer holds.</summary>
    public int SealedOf(int k) => k < _lines.Count ? _lines[k].Sealed : 0;

    /// <summary>How many times the layer was emptied after its first start, to draw the run again.</summary>
    public int Restarts { get; private set; }

    /// <summary>Empties the layer for this view now, if it was never made for a view of its size, so that the first stroke drawn does not; true when it did.</summary>
    public bool Ready(WindowBox view)
    {
        if (_started && view.Width == _view.Width && view.Height == _view.Height) return false;
        Restart(view);
        return true;
    }

    /// <summary>Brings the layer up to date with the run items[start..end), lays it over the window, and draws what it does not hold.</summary>
    public void Draw(ReadOnlySpan<DrawItem> items, int start, int end, WindowBox view)
    {
        Bring(items, start, end, view);
        Lay(items, start, end);
    }

    /// <summary>
    /// Brings the layer up to date with the run items[start..end): emptied when it no longer matches the run, the
    /// colours of its slots set, and a pass into it when a line has a batch of vertices it does not hold. The
    /// window's frame does it for every run before it draws anything (see <see cref="TextureStrokeLayer"/>), then
    /// <see cref="Lay"/> in the draw list's order.
    /// </summary>
    public void Bring(ReadOnlySpan<DrawItem> items, int start, int end, WindowBox view)
    {
        if (!Keeps(items, start, end, view))
        {
            if (_started) Restarts++;
            Restart(view);
        }
        if (_lines.Count == 0) _transform = items[start].Transform; // what the layer's vertices are placed with from now on
        var due = false;
        for (var i = start; i < end; i++)
        {
            var k = i - start;
            ref readonly var item = ref items[i];
            if (k == _lines.Count)
            {
                _lines.Add(new Cached(item.Line!, item.Line!.Revision, item.Color, item.Thickness, item.RoundCaps, 0));
                if (k < layer.Slots) layer.SetColour(k, item.Color);
            }
            else if (_lines[k].Color != item.Color)
            {
                _lines[k] = _lines[k] with { Color = item.Color };
                layer.SetColour(k, item.Color);
            }
            due |= k < layer.Slots && Unsealed(item, _lines[k].Sealed) >= SealBatch;
        }
        if (due) Seal(items, start, end);
    }

    /// <summary>Lays the layer over the window and draws the vertices of the run that it does not hold, once <see cref="Bring"/> has run this frame.</summary>
    public void Lay(ReadOnlySpan<DrawItem> items, int start, int end)
    {
        layer.Show();
        for (var i = start; i < end; i++) layer.DrawLive(items[i], SealedOf(i - start));
    }

    private void Seal(ReadOnlySpan<DrawItem> items, int start, int end)
    {
        layer.BeginPass();
        for (var i = start; i < end; i++)
        {
            var k = i - start;
            var sealedBefore = _lines[k].Sealed;
            if (k >= layer.Slots || Unsealed(items[i], sealedBefore) < SealBatch) continue;
            var target = items[i].Line!.PositionCount - 1;
            layer.Keep(items[i], sealedBefore, target, k);
            _lines[k] = _lines[k] with { Sealed = target };
        }
        layer.EndPass();
    }

    // True when each line the layer holds is still drawn here, in the same place in the run, unchanged but for its colour.
    private bool Keeps(ReadOnlySpan<DrawItem> items, int start, int end, WindowBox view)
    {
        if (!_started || view != _view || end - start < _lines.Count) return false;
        for (var k = 0; k < _lines.Count; k++)
        {
            ref readonly var item = ref items[start + k];
            var c = _lines[k];
            if (!ReferenceEquals(item.Line, c.Line) || item.Line!.Revision != c.Revision || item.Thickness != c.Thickness
                || item.RoundCaps != c.RoundCaps || item.Line.PositionCount - 1 < c.Sealed || item.Transform != _transform
                || (item.Color != c.Color && !layer.ColoursBySlot))
                return false;
        }
        return true;
    }

    private void Restart(WindowBox view)
    {
        _lines.Clear();
        layer.Clear(view);
        _view = view;
        _started = true;
    }

    // The vertices before the last that the layer does not hold yet.
    private static int Unsealed(in DrawItem item, int sealedBefore) => item.Line!.PositionCount - 1 - sealedBefore;

    private readonly record struct Cached(LineRenderer Line, int Revision, Color Color, float Thickness, bool RoundCaps, int Sealed);
}
