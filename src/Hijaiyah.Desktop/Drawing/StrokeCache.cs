using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Keeps what was drawn of each run of lines (consecutive polylines of the draw list) in a texture the size of
/// the camera's view, so that a frame draws only the newest vertices: a child's stroke costs the same each
/// frame at 10 points as at 10,000, and a stroke that changes colour (praise turning it green, a hint, a faded
/// stroke) keeps its vertices and costs no more than one that does not (see <see cref="StrokeRun"/>).
/// </summary>
/// <param name="area">where the pixels the layers draw to the window are counted.</param>
public sealed class StrokeCache(DrawnArea? area = null) : IDisposable
{
    private readonly List<StrokeRun> _runs = new(4);
    private StrokeShader? _shader;
    private bool _shaderTried;

    /// <summary>
    /// Brings the layer of the run of polylines items[start..end) inside the view up to date; ordinal tells runs of
    /// one frame apart. Before the frame draws anything; then <see cref="Lay"/> with the same run in its place.
    /// </summary>
    public void Bring(ReadOnlySpan<DrawItem> items, int start, int end, WindowBox view, int ordinal) => RunAt(ordinal).Bring(items, start, end, view);

    /// <summary>Draws the run (brought up to date this frame) in its place among the frame's items.</summary>
    public void Lay(ReadOnlySpan<DrawItem> items, int start, int end, int ordinal) => RunAt(ordinal).Lay(items, start, end);

    /// <summary>
    /// Readies the first run's layer for this view ahead of the first stroke, one piece a call (a frame), before the
    /// frame draws anything: its texture (and a few more runs), then what the graphics device does at a
    /// layer's first use (<see cref="TextureStrokeLayer.WarmUp"/>). True once it is ready.
    /// </summary>
    public bool Ready(WindowBox view)
    {
        var run = RunAt(0);
        if (run.Ready(view))
        {
            // runs beyond the first get their textures with their first use
            RunAt(3);
            return false;
        }
        return ((TextureStrokeLayer)run.Layer).WarmUp();
    }

    private StrokeRun RunAt(int ordinal)
    {
        if (!_shaderTried)
        {
            _shaderTried = true;
            _shader = StrokeShader.TryLoad();
        }
        while (_runs.Count <= ordinal) _runs.Add(new StrokeRun(new TextureStrokeLayer(_shader, area)));
        return _runs[ordinal];
    }

    /// <summary>How many runs hold a texture now.</summary>
    public int Textures => _runs.Count(r => ((TextureStrokeLayer)r.Layer).HasTexture);

    /// <summary>Frees every run's texture (each the size of the view) and forgets the runs; the shader stays compiled.</summary>
    public void LetGoOfLayers()
    {
        foreach (var run in _runs) ((TextureStrokeLayer)run.Layer).Dispose();
        _runs.Clear();
    }

    public void Dispose()
    {
        LetGoOfLayers();
        _shader?.Dispose();
        _shader = null;
        _shaderTried = false;
    }
}
