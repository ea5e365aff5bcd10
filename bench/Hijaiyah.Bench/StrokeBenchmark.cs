using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Bench;

/// <summary>
/// One stroke drawn frame by frame in the writing scene, 1,000 and 10,000 points long; the figures are per
/// added point (per frame). Goal: the cost of a point stays flat as the stroke grows (the line's vertex store
/// grows by doubling and nothing copies the whole line each frame).
/// </summary>
[MemoryDiagnoser]
public class StrokeBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = WritingScene.Open();

    [IterationSetup]
    public void NewStroke() => WritingScene.StartStroke(_host);

    [Benchmark(Baseline = true, OperationsPerInvoke = 1_000)]
    public int Stroke1000() => Draw(1_000);

    [Benchmark(OperationsPerInvoke = 10_000)]
    public int Stroke10000() => Draw(10_000);

    private int Draw(int points)
    {
        for (var i = 0; i < points; i++) WritingScene.HeldFrame(_host, i);
        return WritingScene.Canvas(_host).vertexCount;
    }
}
