using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Bench;

/// <summary>
/// The headless frame step of a scene of 200 objects with 20 idle behaviours, the pointer over a collider.
/// Goals: 0 bytes allocated per frame, under 20 µs per frame, and no collection in 600 frames.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.Host(new CodeScene("bench", _ => BenchScenes.TwoHundredObjects()));
        _host.Start();
        _host.Input.MovePointer(640, 360);
        _host.Step(10);
        var before = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(600);
        var after = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        Console.WriteLine($"// 600 idle frames: {after - before} collections, {GC.GetAllocatedBytesForCurrentThread() - bytes} bytes allocated");
    }

    [Benchmark]
    public void Frame() => _host.Runtime.Step(1f / 60f);
}
