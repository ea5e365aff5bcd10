using System.Diagnostics;
using System.Globalization;

namespace Hijaiyah.Engine.Timing;

/// <summary>
/// Frame statistics of a run: each frame's duration (the host marks its start and end, drawing included),
/// the bytes the frame thread allocated and the garbage collections during the counted frames. Recording
/// allocates nothing once the store has room; the store grows by doubling, up to the latest million frames.
/// </summary>
public sealed class FrameStats
{
    private double[] _ms = new double[4096];
    private const int MaxStored = 1 << 20;
    private int _count;
    private int _stored;
    private long _frameStart;
    private long _allocatedAtStart;
    private long _allocated;
    private int _gcsAtFirst;
    private int _gcs;
    private long _seen;
    private double _drawnPixels;
    private double _longestMs = -1;
    private long _longestFrame;
    private string _overlayText = "";
    private int _overlayAt = -1;

    /// <param name="firstCounted">frames before this one (1-based) are not counted: a warm-up.</param>
    public FrameStats(int firstCounted = 1) => FirstCounted = Math.Max(1, firstCounted);

    public int FirstCounted { get; }
    public int Count => _count;
    public long AllocatedBytes => _allocated;
    /// <summary>Shown over the window (F3).</summary>
    public bool OverlayVisible { get; set; }
    /// <summary>The overlay's text: the summary, renewed twice a second at 60 frames a second.</summary>
    public string OverlayText
    {
        get
        {
            if (_overlayAt < 0 || _count - _overlayAt >= 30)
            {
                _overlayText = Summary();
                _overlayAt = _count;
            }
            return _overlayText;
        }
    }
    public int Collections => _gcs;

    public void BeginFrame()
    {
        if (_seen + 1 == FirstCounted) _gcsAtFirst = GC.CollectionCount(0);
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <param name="drawnPixels">the window pixels the frame handed to the graphics device (a host that counts them).</param>
    public void EndFrame(double drawnPixels = 0)
    {
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _seen++;
        if (_seen < FirstCounted) return;
        _gcs = GC.CollectionCount(0) - _gcsAtFirst;
        _allocated += allocated;
        _drawnPixels += drawnPixels;
        var ms = Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds;
        if (ms > _longestMs) (_longestMs, _longestFrame) = (ms, _seen);
        if (_stored == _ms.Length && _ms.Length < MaxStored) Array.Resize(ref _ms, _ms.Length * 2);
        if (_stored < _ms.Length) _ms[_stored++] = ms;
        else _ms[_count % _ms.Length] = ms; // a long run keeps its latest frames' durations
        _count++;
    }

    /// <summary>"frames: N, frame ms p50 A p99 B max C, allocated D B, gcs E".</summary>
    public string Summary()
    {
        var sorted = _ms.AsSpan(0, _stored).ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {_count}, frame ms p50 {Percentile(sorted, 0.50):0.00} p99 {Percentile(sorted, 0.99):0.00} max {(sorted.Length == 0 ? 0 : sorted[^1]):0.00}, allocated {_allocated} B, gcs {_gcs}");
    }

    /// <summary>The longest counted frame: its number (1 the run's first frame) and duration; (0, 0) before one is counted.</summary>
    public (long Frame, double Ms) Longest => _longestMs < 0 ? (0, 0) : (_longestFrame, _longestMs);

    /// <summary>The window pixels a counted frame drew, on average (0 when the host counts none).</summary>
    public double DrawnPixelsPerFrame => _count == 0 ? 0 : _drawnPixels / _count;

    // Nearest rank: the smallest value with at least that share of the frames at or below it.
    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
