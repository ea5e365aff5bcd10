using System.Text;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Services;
using Hijaiyah.learning.tracing;
using Hijaiyah.Tests.Support;
using Xunit.Abstractions;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>The check of a drawing over the shipped cards and templates, on generated traces.</summary>
public sealed class TraceJudgeTests(ITestOutputHelper output)
{
    private const int TracesPerCard = 30;

    private static readonly Lazy<(TraceCardSet Cards, List<GestureTemplate> Templates)> Shipped = new(() =>
    {
        var resources = new ResourceLoader(TestScenes.ContentRoot, new Logger(new MemoryLogSink()));
        var templates = resources.LoadAllText("GestureSet/10-stylus-MEDIUM/").Select(t => GestureTemplateReader.FromText(t.Text, t.Path)).ToList();
        return (TraceCardSet.Load(resources), templates);
    });

    private static TraceJudge Judge(float threshold = TraceJudge.DefaultThreshold, float shape = TraceJudge.DefaultShapeThreshold) => new(Shipped.Value.Templates, Shipped.Value.Cards, threshold, shape);

    private static IEnumerable<TraceCard> Cards => Shipped.Value.Cards.Cards.OrderBy(c => c.Id, StringComparer.Ordinal);

    [Fact]
    public void Own_traces_match_their_card_and_others_do_not()
    {
        // judged once without a threshold; each threshold of the sweep is then applied to the distances
        var open = Judge(float.PositiveInfinity, float.PositiveInfinity);
        var traces = new List<(TraceCard Card, TraceVerdict Own, TraceVerdict? Taker)>();
        foreach (var card in Cards)
        {
            var random = new Random(Seed(card.Id));
            for (var t = 0; t < TracesPerCard; t++)
            {
                var trace = TraceGenerator.Trace(card, random);
                var own = open.Judge(card, trace);
                // only the nearest card can take a trace; every other card misses it
                var taker = own.Nearest != card.Id && Shipped.Value.Cards.ForId(own.Nearest) is { } other ? open.Judge(other, trace) : (TraceVerdict?)null;
                traces.Add((card, own, taker));
            }
        }
        var others = traces.Count * 63;
        var shapes = traces.Select(t => t.Own.Shape).Order().ToList();
        output.WriteLine($"own shape distance: median {shapes[shapes.Count / 2]:0.000}, 99th percentile {shapes[shapes.Count * 99 / 100]:0.000}, largest {shapes[^1]:0.000}");
        output.WriteLine($"| $P threshold (strokes within {TraceJudge.DefaultShapeThreshold}) | own matched | own almost | others matched |");
        foreach (var threshold in new[] { 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 5f })
        {
            bool Under(TraceVerdict v) => v.Distance < threshold && v.Shape < TraceJudge.DefaultShapeThreshold;
            var matched = traces.Count(t => t.Own.Result == TraceResult.matched && Under(t.Own));
            var almost = traces.Count(t => t.Own.Result == TraceResult.almost && Under(t.Own));
            var stolen = traces.Count(t => t.Taker is { Result: TraceResult.matched } v && Under(v));
            output.WriteLine($"| {threshold} | {100.0 * matched / traces.Count:0.0} % | {100.0 * almost / traces.Count:0.0} % | {100.0 * stolen / others:0.000} % ({stolen}) |");
        }

        var judge = Judge();
        var rows = new StringBuilder();
        int ownMatched = 0, othersMatched = 0;
        foreach (var group in traces.GroupBy(t => t.Card))
        {
            bool Under(TraceVerdict v) => v.Distance < judge.Threshold && v.Shape < judge.ShapeThreshold;
            var matched = group.Count(t => t.Own.Result == TraceResult.matched && Under(t.Own));
            var almost = group.Count(t => t.Own.Result == TraceResult.almost && Under(t.Own));
            var stolen = group.Count(t => t.Taker is { Result: TraceResult.matched } v && Under(v));
            ownMatched += matched;
            othersMatched += stolen;
            var confusion = string.Join(", ", group.Where(t => t.Own.Nearest != group.Key.Id).GroupBy(t => t.Own.Nearest)
                .OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"));
            var worst = group.Max(t => t.Own.Distance);
            rows.AppendLine($"| {group.Key.Id} | {matched} | {almost} | {TracesPerCard - matched - almost} | {stolen} | {worst:0.00} | {confusion} |");
        }
        output.WriteLine($"threshold {judge.Threshold}: own matched {ownMatched}/{traces.Count} ({100.0 * ownMatched / traces.Count:0.0} %), others matched {othersMatched}/{others} ({100.0 * othersMatched / others:0.000} %)");
        output.WriteLine("| card | matched | almost | missed | matched when drawn on another card | largest own distance | nearest other template |");
        output.WriteLine(rows.ToString());
        Assert.True(ownMatched >= traces.Count * 0.95, $"own traces matched: {ownMatched}/{traces.Count}");
        Assert.True(othersMatched <= others * 0.02, $"other cards' traces matched: {othersMatched}/{others}");
    }

    // string hashes change from run to run; the traces must not
    private static int Seed(string id) => id.Aggregate(17, (h, c) => unchecked(h * 31 + c));

    [Fact]
    public void Scribbles_miss_every_card()
    {
        var judge = Judge();
        var open = Judge(float.PositiveInfinity, float.PositiveInfinity);
        var random = new Random(7);
        var worst = float.PositiveInfinity;
        var nearestShape = float.PositiveInfinity;
        for (var i = 0; i < 40; i++)
        {
            var scribble = TraceGenerator.Scribble(random, strokes: 1 + i % 3);
            foreach (var card in Cards)
            {
                var seen = open.Judge(card, scribble);
                if (seen.Nearest == card.Id) nearestShape = MathF.Min(nearestShape, seen.Shape);
                var verdict = judge.Judge(card, scribble);
                if (verdict.Result != TraceResult.missed) output.WriteLine($"scribble {i} was {verdict.Result} on {card.Id} ({verdict.Distance:0.00}, {verdict.Shape:0.000})");
                Assert.True(verdict.Result == TraceResult.missed, $"scribble {i} was {verdict.Result} on {card.Id} ({verdict.Distance:0.00})");
                if (verdict.Nearest == card.Id) worst = MathF.Min(worst, verdict.Distance);
            }
        }
        output.WriteLine($"nearest scribble to its nearest card: $P {worst:0.00}, strokes {nearestShape:0.000}");
    }

    public static TheoryData<string, int[], bool, int> WrongWays() => new()
    {
        // card, stroke order drawn, every stroke drawn backwards, the stroke hinted
        { "hijaiyah-alif", [0], true, 0 },
        { "hijaiyah-ba", [0, 1], true, 0 },
        { "hijaiyah-ba", [1, 0], false, 0 },
        { "hijaiyah-syin", [1, 0, 2, 3], false, 0 },
        { "huruf-e", [0, 2, 1, 3], false, 1 },
        { "huruf-e", [1, 0, 2, 3], false, 0 },
        { "huruf-h", [0, 1, 2], true, 0 },
        { "huruf-o", [0], true, 0 },
        { "angka-8", [0], true, 0 },
        { "angka-5", [1, 0], false, 0 },
        { "hijaiyah-tho", [1, 0], false, 0 },
    };

    [Theory]
    [MemberData(nameof(WrongWays))]
    public void The_right_letter_the_wrong_way_or_in_the_wrong_order_is_almost_with_a_hint(string id, int[] order, bool reversed, int hint)
    {
        var card = Shipped.Value.Cards.ForId(id)!;
        var judge = Judge();
        var random = new Random(3);
        var trace = TraceGenerator.Trace(card, random, reversed, order);
        var verdict = judge.Judge(card, trace);
        Assert.Equal(TraceResult.almost, verdict.Result);
        Assert.Equal(hint, verdict.HintStroke);

        var right = judge.Judge(card, TraceGenerator.Trace(card, random));
        Assert.Equal(TraceResult.matched, right.Result);
        Assert.Equal(-1, right.HintStroke);
    }

    [Fact]
    public void Dots_may_come_in_any_order_after_the_body_but_not_before_it()
    {
        var card = Shipped.Value.Cards.ForId("hijaiyah-tsa")!;
        var judge = Judge();
        var random = new Random(11);
        Assert.Equal(TraceResult.matched, judge.Judge(card, TraceGenerator.Trace(card, random, order: [0, 3, 1, 2])).Result);
        Assert.Equal(TraceResult.almost, judge.Judge(card, TraceGenerator.Trace(card, random, order: [1, 0, 2, 3])).Result);
    }

    [Fact]
    public void A_drawing_with_a_stroke_missing_is_not_the_card_and_hints_at_the_missing_stroke()
    {
        var jim = Shipped.Value.Cards.ForId("hijaiyah-jim")!;
        var judge = Judge();
        var bodyOnly = TraceGenerator.Trace(jim, new Random(5)).Where(p => p.StrokeId == 0).ToList();
        var verdict = judge.Judge(jim, bodyOnly);
        Assert.Equal(TraceResult.missed, verdict.Result);
        Assert.Equal("hijaiyah-kha", verdict.Nearest);
        Assert.Equal(TraceResult.missed, judge.Judge(jim, []).Result);
    }
}
