using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Services;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Bench;

/// <summary>
/// The check of a very long drawing: 50,000 points, as a child gives who goes on and on over the card without
/// lifting for minutes. A careful tracing of syin spread over that many points, the same at 0.7 size off the
/// guide (brought onto the letter, the point-cloud match asked too) and a scribble. Budget: 5 ms for one check
/// (run off the frame thread), and no allocation that grows with the points once the judge has seen a drawing
/// that long.
/// </summary>
[MemoryDiagnoser]
public class LongTraceCheckBenchmark
{
    private const int Points = 50_000;
    private TraceJudge _judge = null!;
    private TraceCard _syin = null!;
    private TraceCard _alif = null!;
    private List<GesturePoint> _tracing = null!;
    private List<GesturePoint> _scribble = null!;
    private List<GesturePoint> _small = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentProject.Locate() ?? throw new InvalidOperationException("content/ not found");
        var resources = new ResourceLoader(content, new Logger(new MemoryLogSink()));
        var templates = resources.LoadAllText("GestureSet/10-stylus-MEDIUM/").Select(t => GestureTemplateReader.FromText(t.Text, t.Path)).ToList();
        var cards = TraceCardSet.Load(resources);
        _judge = new TraceJudge(templates, cards);
        _syin = cards.ForId("hijaiyah-syin")!;
        _alif = cards.ForId("hijaiyah-alif")!;
        _tracing = TraceCheckBenchmark.Spread(_syin, Points);
        _small = [.. _tracing.Select(p => new GesturePoint(300 + (p.X - 300) * 0.7f + 20, 300 + (p.Y - 300) * 0.7f, p.StrokeId))];
        var random = new Random(1);
        _scribble = [.. Enumerable.Range(0, Points).Select(i => new GesturePoint(300 + 200 * MathF.Sin(i * 0.002f) + random.Next(-9, 9), 300 + 200 * MathF.Cos(i * 0.0013f), 0))];
        // the judge grows its buffers on the first drawing this long
        _ = _judge.Judge(_syin, _tracing);
        _ = _judge.Judge(_syin, _small);
        _ = _judge.Judge(_alif, _scribble);
    }

    [Benchmark(Baseline = true)]
    public TraceResult CarefulTracing() => _judge.Judge(_syin, _tracing).Result;

    [Benchmark]
    public TraceResult SmallerOffTheGuide() => _judge.Judge(_syin, _small).Result;

    [Benchmark]
    public TraceResult Scribble() => _judge.Judge(_alif, _scribble).Result;
}
