using System.Numerics;
using Hijaiyah.Engine.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Keeps what was drawn of a run of lines (consecutive polylines of the draw list) in a render texture the
/// size of the camera's view, so that a frame draws only the newest vertices: a child's stroke costs the same
/// each frame at 10 points as at 10,000. Each line's newest vertices are drawn live on top (the last one may
/// still move) and go into the texture a batch at a time, since every pass into the texture costs the
/// graphics device a switch of target. Anything else that changes (a line's revision, colour or width, the
/// view, a line gone) redraws the run once.
/// </summary>
public sealed class StrokeCache : IDisposable
{
    // GL blend factors: strokes go into the texture with their alpha premultiplied, so that translucent
    // strokes keep their look when the texture is laid over the scene.
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    // A few runs made up front (their textures come with their first use), so that a scene whose strokes
    // first appear after it has started (the tracing demo) allocates nothing then.
    private readonly List<Run> _runs = [new(), new(), new(), new()];

    /// <summary>Draws the run of polylines items[start..end) inside the view; ordinal tells runs of one frame apart.</summary>
    public void Draw(ReadOnlySpan<DrawItem> items, int start, int end, WindowBox view, int ordinal)
    {
        while (_runs.Count <= ordinal) _runs.Add(new Run());
        var run = _runs[ordinal];
        run.Update(items, start, end, view);
        var w = run.Texture.Texture.Width;
        var h = run.Texture.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(run.Texture.Texture, new Rectangle(0, 0, w, -h), new Vector2(view.X, view.Y), RayColor.White);
        Raylib.EndBlendMode();
        for (var i = start; i < end; i++) DrawLive(items[i], run.SealedOf(i - start));
    }

    // The vertices the texture does not hold: the segments that reach them, and their caps.
    private static void DrawLive(in DrawItem item, int sealedCount)
    {
        var points = item.Line!.Positions;
        var color = Ray(item.Color);
        var t = item.Transform;
        var previous = sealedCount > 0 ? t.Apply(points[sealedCount - 1]) : default;
        for (var i = sealedCount; i < points.Length; i++)
        {
            var p = t.Apply(points[i]);
            if (i > 0) Raylib.DrawLineEx(previous, p, item.Thickness, color);
            if (item.RoundCaps) Raylib.DrawCircleV(p, item.Thickness / 2, color);
            previous = p;
        }
    }

    /// <summary>How many of a line's newest vertices are drawn live before they go into the texture together.</summary>
    public const int SealBatch = 32;

    private static RayColor Ray(Hijaiyah.Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Makes the first run's texture for this view now, if it has none of that size, so that the first stroke drawn does not.</summary>
    public void Ready(WindowBox view) => _runs[0].Ready(view);

    public void Dispose()
    {
        foreach (var run in _runs) run.Dispose();
        _runs.Clear();
    }

    /// <summary>One cached run: its texture and, per line, what of it the texture holds.</summary>
    private sealed class Run : IDisposable
    {
        private readonly List<Cached> _lines = new(16);
        private WindowBox _view;
        private bool _hasTexture;

        public RenderTexture2D Texture { get; private set; }

        public void Update(ReadOnlySpan<DrawItem> items, int start, int end, WindowBox view)
        {
            var keep = view == _view && _hasTexture && Matches(items, start, end);
            if (!keep)
            {
                Reset(view);
                _transform = items[start].Transform; // what the texture's vertices are placed with from now on
            }
            var due = false;
            for (var i = start; i < end; i++)
            {
                var k = i - start;
                if (k == _lines.Count) _lines.Add(new Cached(items[i].Line!, items[i].Line!.Revision, items[i].Color, items[i].Thickness, items[i].RoundCaps, 0));
                due |= Unsealed(items[i], _lines[k].Sealed) >= SealBatch;
            }
            if (!due) return;
            Raylib.EndScissorMode(); // the texture is drawn whole; the scene's clip comes back after
            Raylib.BeginTextureMode(Texture);
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            for (var i = start; i < end; i++)
            {
                var k = i - start;
                if (Unsealed(items[i], _lines[k].Sealed) >= SealBatch)
                    _lines[k] = _lines[k] with { Sealed = Seal(items[i], _lines[k].Sealed, view) };
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        }

        // True when each line the texture holds is still drawn here, in the same place in the run, unchanged.
        private bool Matches(ReadOnlySpan<DrawItem> items, int start, int end)
        {
            if (end - start < _lines.Count) return false;
            for (var k = 0; k < _lines.Count; k++)
            {
                ref readonly var item = ref items[start + k];
                var c = _lines[k];
                if (!ReferenceEquals(item.Line, c.Line) || item.Line!.Revision != c.Revision || item.Color != c.Color
                    || item.Thickness != c.Thickness || item.RoundCaps != c.RoundCaps || item.Line.PositionCount - 1 < c.Sealed
                    || !SameTransform(item.Transform))
                    return false;
            }
            return true;
        }

        private PixelTransform _transform;

        /// <summary>How many vertices of the run's k-th line the texture holds.</summary>
        public int SealedOf(int k) => k < _lines.Count ? _lines[k].Sealed : 0;

        // The vertices before the last that the texture does not hold yet.
        private static int Unsealed(in DrawItem item, int sealedBefore) => item.Line!.PositionCount - 1 - sealedBefore;

        private bool SameTransform(PixelTransform t) => t == _transform;

        // Draws the vertices before the last that the texture does not hold yet; gives how many it holds now.
        private int Seal(in DrawItem item, int sealedBefore, WindowBox view)
        {
            _transform = item.Transform;
            var points = item.Line!.Positions;
            var target = points.Length - 1;
            if (target <= sealedBefore) return sealedBefore;
            var color = Ray(item.Color);
            var offset = new Vector2(view.X, view.Y);
            var from = sealedBefore == 0 ? -1 : sealedBefore - 1;
            var previous = from < 0 ? default : item.Transform.Apply(points[from]) - offset;
            for (var i = Math.Max(0, from + 1); i < target; i++)
            {
                var p = item.Transform.Apply(points[i]) - offset;
                if (i > 0) Raylib.DrawLineEx(previous, p, item.Thickness, color);
                if (item.RoundCaps) Raylib.DrawCircleV(p, item.Thickness / 2, color);
                previous = p;
            }
            return target;
        }

        public void Ready(WindowBox view)
        {
            if (_hasTexture && view.Width == _view.Width && view.Height == _view.Height) return;
            Reset(view);
        }

        private void Reset(WindowBox view)
        {
            _lines.Clear();
            if (!_hasTexture || view.Width != _view.Width || view.Height != _view.Height)
            {
                if (_hasTexture) Raylib.UnloadRenderTexture(Texture);
                Texture = Raylib.LoadRenderTexture(Math.Max(1, (int)view.Width), Math.Max(1, (int)view.Height));
                _hasTexture = true;
            }
            _view = view;
            Raylib.BeginTextureMode(Texture);
            Raylib.ClearBackground(new RayColor(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }

        public void Dispose()
        {
            if (_hasTexture) Raylib.UnloadRenderTexture(Texture);
            _hasTexture = false;
        }
    }

    private readonly record struct Cached(LineRenderer Line, int Revision, Hijaiyah.Engine.Rendering.Color Color, float Thickness, bool RoundCaps, int Sealed);
}
