using BenchmarkDotNet.Attributes;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Bench;

/// <summary>
/// A frame of the writing scene with 5,000 stroke points on screen while the child keeps drawing (the stroke
/// grows by one point a frame, from 5,000 to 6,000 over the 1,000 frames of an iteration). "Frame" is the headless
/// engine step (the draw list is filled); "FrameAndStrokeCache" adds what the window's stroke cache does on the CPU
/// with it: each run of lines compared with what its texture holds, and the newest vertices handed on (to a layer
/// that only counts them here). Budget: 16.7 ms a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1_000)]
public class WritingFrameBenchmark
{
    private const int PointsOnScreen = 5_000;
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup() => _host = WritingScene.Open();

    [IterationSetup]
    public void FiveThousandPoints()
    {
        WritingScene.StartStroke(_host);
        for (_frame = 1; _frame < PointsOnScreen; _frame++) WritingScene.HeldFrame(_host, _frame);
    }

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        _host.Runtime.Draw = null;
        WritingScene.HeldFrame(_host, _frame++);
    }

    [Benchmark]
    public void FrameAndStrokeCache()
    {
        _host.Runtime.Draw = KeepStrokes;
        WritingScene.HeldFrame(_host, _frame++);
    }

    private readonly CountingLayer _layer = new();
    private StrokeRun? _run;

    private void KeepStrokes(Runtime runtime)
    {
        _run ??= new StrokeRun(_layer);
        var items = runtime.DrawList.Items;
        var view = new WindowBox(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].Kind != DrawKind.Polyline) continue;
            var end = i + 1;
            while (end < items.Length && items[end].Kind == DrawKind.Polyline) end++;
            _run.Draw(items, i, end, view);
            break; // the writing scene's strokes are one run
        }
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// vertices kept {_layer.Kept}, drawn live {_layer.Live}");

    private sealed class CountingLayer : IStrokeLayer
    {
        public long Kept;
        public long Live;
        public bool ColoursBySlot => true;
        public int Slots => 4096;
        public void Clear(WindowBox view) { }
        public void BeginPass() { }
        public void Keep(in DrawItem item, int from, int to, int slot) => Kept += to - from;
        public void EndPass() { }
        public void SetColour(int slot, Color colour) { }
        public void Show() { }
        public void DrawLive(in DrawItem item, int from) => Live += item.Line!.PositionCount - from;
    }
}
