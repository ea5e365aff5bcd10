using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Services;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Bench;

/// <summary>
/// The check of one drawing on the frame thread, line by line against its card: a careful tracing of syin (its
/// lines and three dots), the same drawn at 0.7 size off the guide (so it is brought onto the letter and the
/// point-cloud match is asked too), the same at 0.36 size (below a match's bounds: brought onto the letter within the
/// wider bounds and looked at again spaced finely, the longest way through the check) and a scribble. 2,000 points is far longer than any child draws before lifting
/// (budget 2 ms); 50,000 is a child who goes on over the card for minutes without lifting (budget 5 ms). Nothing
/// is allocated per point once the judge has seen a drawing that long.
/// </summary>
[MemoryDiagnoser]
public class TraceCheckBenchmark
{
    [Params(2_000, 50_000)]
    public int Points;
    private TraceJudge _judge = null!;
    private TraceCard _syin = null!;
    private TraceCard _alif = null!;
    private List<GesturePoint> _tracing = null!;
    private List<GesturePoint> _scribble = null!;
    private List<GesturePoint> _small = null!;
    private List<GesturePoint> _tiny = null!;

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
        _tracing = Spread(_syin, Points);
        _small = [.. _tracing.Select(p => new GesturePoint(300 + (p.X - 300) * 0.7f + 20, 300 + (p.Y - 300) * 0.7f, p.StrokeId))];
        _tiny = [.. _tracing.Select(p => new GesturePoint(300 + (p.X - 300) * 0.36f, 300 + (p.Y - 300) * 0.36f, p.StrokeId))];
        var random = new Random(1);
        // the same few loops over the card however many points draw them
        var turn = 2_000f / Points;
        _scribble = [.. Enumerable.Range(0, Points).Select(i => new GesturePoint(300 + 200 * MathF.Sin(i * 0.05f * turn) + random.Next(-9, 9), 300 + 200 * MathF.Cos(i * 0.031f * turn), 0))];
        // the judge grows its buffers on the first drawing this long
        _ = _judge.Judge(_syin, _tracing);
        _ = _judge.Judge(_syin, _small);
        _ = _judge.Judge(_syin, _tiny);
        _ = _judge.Judge(_alif, _scribble);
    }

    /// <summary>The card's strokes with <paramref name="count"/> points spread along them, as a slow finger gives.</summary>
    internal static List<GesturePoint> Spread(TraceCard card, int count)
    {
        var length = card.Strokes.Sum(s => Length(s.Points) + 1);
        var points = new List<GesturePoint>(count);
        for (var s = 0; s < card.Strokes.Length; s++)
        {
            var line = card.Strokes[s].Points;
            var n = Math.Max(2, (int)(count * (Length(line) + 1) / length));
            var shape = StrokeShape.Resample(line, n);
            points.AddRange(shape.Select(p => new GesturePoint(p.X, p.Y, s)));
        }
        return points;
    }

    private static float Length(Vector2[] line)
    {
        var sum = 0f;
        for (var i = 1; i < line.Length; i++) sum += Vector2.Distance(line[i - 1], line[i]);
        return sum;
    }

    [Benchmark(Baseline = true)]
    public TraceResult CarefulTracing() => _judge.Judge(_syin, _tracing).Result;

    [Benchmark]
    public TraceResult SmallerOffTheGuide() => _judge.Judge(_syin, _small).Result;

    [Benchmark]
    public TraceResult FarSmallerThanTheGuide() => _judge.Judge(_syin, _tiny).Result;

    [Benchmark]
    public TraceResult Scribble() => _judge.Judge(_alif, _scribble).Result;
}
