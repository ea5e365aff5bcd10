using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Bench;

/// <summary>
/// A frame of the writing scene with 5,000 stroke points on screen while the child keeps drawing (the stroke
/// grows by one point a frame, from 5,000 to 6,000 over the 1,000 frames of an iteration). "Frame" is the headless engine step; "FrameAndProject" adds what
/// the window's drawing does on the CPU: every vertex of every line taken through the camera to a window
/// pixel. Budget: 16.7 ms a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1_000)]
public class WritingFrameBenchmark
{
    private const int PointsOnScreen = 5_000;
    private HeadlessHost _host = null!;
    private int _frame;
    private Vector2 _sink;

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
    public void FrameAndProject()
    {
        _host.Runtime.Draw = Project;
        WritingScene.HeldFrame(_host, _frame++);
    }

    private void Project(Runtime runtime)
    {
        var camera = runtime.Scenes.MainCamera!;
        var height = runtime.Screen.Height;
        var sum = Vector2.Zero;
        foreach (var o in runtime.Scenes.Objects)
        {
            if (o.Line == null) continue;
            foreach (var p in o.Line.Positions)
            {
                var s = camera.WorldToScreenPoint(p);
                sum += new Vector2(s.X, height - s.Y);
            }
        }
        _sink = sum;
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// last projected sum {_sink}");
}
