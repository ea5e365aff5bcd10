using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Bench;

/// <summary>
/// The frame in which the tracing check starts, on the shipped writing scene: alif drawn down its stroke with
/// 2,000 or 50,000 points, then the finger lifted. "LiftFrame" is that frame (the engine step without waiting
/// for the worker): the points are copied and handed to the worker, which judges them while the frame goes on.
/// "HeldFrame" is the same frame with the finger still down (no check), for comparison; "HandOff" is the check's
/// own share of the lift frame (the copy of the points and the start of the worker). "JudgeOnWorker" is what
/// the worker then does with the copy (the judge and the feedback on the stroke), timed on its own.
/// "VerdictFrame" is the frame after, which applies the verdict (the log line, the record, the green strokes,
/// the stars and the cheer started) without judging anything. Goals: the
/// frame of the check within a frame's budget beside the held one, the judge of 50,000 points at most 5 ms off
/// the frame. The canvas's line holds only a few vertices here, so that the frame's drawing does not hide the
/// check's share of it (the drawing of a long stroke has benchmarks of its own).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(60)]
public class TraceCheckFrameBenchmark
{
    [Params(2_000, 50_000)]
    public int Points;
    private HeadlessHost _host = null!;
    private GesturePoint[] _drawing = [];
    private TraceCheckJob _job = null!;
    private DrawingCheck _check = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = WritingScene.Open();
        var canvas = WritingScene.Canvas(_host);
        _check = _host.Find("drawing").GetBehaviour<DrawingCheck>()!;
        var cards = TraceCardSet.Shipped(_host.Runtime.Resources);
        var alif = cards.ForId("hijaiyah-alif") ?? throw new InvalidOperationException("no alif card");
        var card = _host.Find("spriteArab");
        var camera = _host.Runtime.Scenes.MainCamera!;
        // as the canvas records them: screen pixels with y turned over
        _drawing = [.. TraceCheckBenchmark.Spread(alif, Points).Select(p =>
        {
            var s = camera.WorldToScreenPoint(CardSpace.ToWorld(card, new System.Numerics.Vector2(p.X, p.Y)));
            return new GesturePoint(s.X, -s.Y, 0);
        })];
        _job = new TraceCheckJob((_, _) => { });
        _job.Points.Take(_drawing);
        _job.Judge = new TraceJudge(canvas.trainingSet);
        _job.Card = alif;
        _job.Frame = CardFrame.OnScreen(canvas.drawArea, alif.CardSize);
        _job.Level = WritingLevel.guided;
        _job.Stroke = 0;
        _job.JudgeNow();
        if (_job.Verdict.Result != TraceResult.matched) throw new InvalidOperationException($"alif of {Points} points is {_job.Verdict.Result}");
        // the check's buffers grow on the first drawing this long
        DrawingDown();
        LiftFrame();
        Settle();
        if (Checks() != 1) throw new InvalidOperationException("the lift did not start a check: " + string.Join(" | ", _host.Log.TakeLast(5)));
    }

    private int Checks() => _host.Log.Count(l => l.StartsWith("trace checked: hijaiyah-alif matched ", StringComparison.Ordinal));

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// checks logged (each lift frame starts one, applied by the next frame): {Checks()}");

    /// <summary>A clean canvas, the finger put down at the top of alif and held at its bottom with the drawing's points between.</summary>
    [IterationSetup(Targets = [nameof(HeldFrame), nameof(LiftFrame), nameof(HandOff)])]
    public void DrawingDown()
    {
        Settle();
        Drawing.clear = true;
        _host.Input.ReleasePrimary();
        _host.Step();
        _host.Input.MovePointer(_drawing[0].X, -_drawing[0].Y);
        _host.Input.PressPrimary();
        _host.Step();
        WritingScene.Canvas(_host).points.AddRange(_drawing.AsSpan(1, _drawing.Length - 2));
        _host.Input.MovePointer(_drawing[^1].X, -_drawing[^1].Y);
        _host.Step();
    }

    // The verdict of the last check applied, so that the next one starts from a quiet check.
    [IterationCleanup(Targets = [nameof(HeldFrame), nameof(LiftFrame), nameof(HandOff), nameof(VerdictFrame)])]
    public void Settle()
    {
        _host.Runtime.Workers.WaitIdle(TimeSpan.FromSeconds(10));
        _host.Step();
    }

    [Benchmark(Baseline = true)]
    public void HeldFrame()
    {
        _host.Input.MovePointer(_drawing[^1].X + 1, -_drawing[^1].Y);
        _host.Runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void LiftFrame()
    {
        _host.Input.ReleasePrimary();
        _host.Runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void HandOff() => _check.StartCheck(final: false);

    /// <summary>The drawing lifted and judged: its verdict waits for the next frame.</summary>
    [IterationSetup(Target = nameof(VerdictFrame))]
    public void Judged()
    {
        DrawingDown();
        LiftFrame();
        _host.Runtime.Workers.WaitIdle(TimeSpan.FromSeconds(10));
    }

    [Benchmark]
    public void VerdictFrame() => _host.Runtime.Step(1f / 60f);

    [Benchmark]
    public TraceResult JudgeOnWorker()
    {
        _job.JudgeNow();
        return _job.Verdict.Result;
    }
}
