using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Bench;

/// <summary>
/// One stroke of 10,000 points drawn frame by frame in the writing scene: the cost of adding its first 1,000
/// points against the cost of adding its last 1,000 (the stroke already 9,000 long); the figures are per added
/// point (one frame each). Goal: flat, since the line's vertex store grows by doubling and nothing copies the
/// whole line each frame.
/// </summary>
[MemoryDiagnoser]
public class StrokeBenchmark
{
    private const int Added = 1_000;
    private HeadlessHost _host = null!;
    private int _frame;

    [Params(0, 9_000)]
    public int PointsBefore { get; set; }

    [GlobalSetup]
    public void Setup() => _host = WritingScene.Open();

    [IterationSetup]
    public void NewStroke()
    {
        WritingScene.StartStroke(_host);
        for (_frame = 1; _frame < PointsBefore; _frame++) WritingScene.HeldFrame(_host, _frame);
    }

    [Benchmark(OperationsPerInvoke = Added)]
    public int AddPoints()
    {
        for (var i = 0; i < Added; i++) WritingScene.HeldFrame(_host, _frame++);
        return WritingScene.Canvas(_host).vertexCount;
    }
}
