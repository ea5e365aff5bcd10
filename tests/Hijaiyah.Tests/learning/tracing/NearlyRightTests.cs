using System.Numerics;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>
/// Letters a child has written, but not quite as a match asks: much smaller, larger or farther off than the guide,
/// small enough that the drawing is spread out when brought onto the letter, or with parts written another way.
/// They are "almost" (the hint shows where to go on), never matched; less than the letter stays "missed".
/// </summary>
public sealed class NearlyRightTests
{
    private static TraceJudge Judge() => new(OtherWritersTests.Shipped.Value.Templates, OtherWritersTests.Shipped.Value.Cards);

    private static TraceCard Card(string id) => OtherWritersTests.Shipped.Value.Cards.ForId(id)!;

    // The card's own letter, every stroke spaced at 4 px, scaled about the letter's middle and moved by a share of the card.
    private static List<GesturePoint> Drawn(TraceCard card, float size, Vector2 offset, bool firstHalf = false)
    {
        var all = card.Strokes.SelectMany(s => s.Points).ToList();
        var middle = (all.Aggregate(Vector2.Min) + all.Aggregate(Vector2.Max)) / 2;
        var points = new List<GesturePoint>();
        var strokes = firstHalf ? card.Strokes.Take(1).ToArray() : card.Strokes;
        for (var s = 0; s < strokes.Length; s++)
        {
            var stroke = strokes[s];
            var count = stroke.IsDot ? 1 : Math.Max(2, (int)(CardGuide.Length(stroke.Points) / 4));
            var line = stroke.IsDot ? [StrokeShape.Centre(stroke.Points)] : StrokeShape.Resample(stroke.Points, count);
            if (firstHalf) line = line[..(line.Length / 2)];
            foreach (var p in line)
            {
                var at = (p - middle) * size + middle + offset * card.CardSize;
                points.Add(new GesturePoint(at.X, at.Y, s));
            }
        }
        return points;
    }

    public static TheoryData<string, float, float, float, bool, TraceResult> OffTheGuide() => new()
    {
        // card, size of the drawing against the letter, its offset (shares of the card, x and y), first half of the first stroke only, the verdict
        { "hijaiyah-ba", 0.35f, 0, 0, false, TraceResult.almost },
        { "hijaiyah-dal", 0.35f, 0, 0, false, TraceResult.almost },
        { "hijaiyah-alif", 1.75f, 0, 0, false, TraceResult.almost },
        { "hijaiyah-lam", 1f, 0.14f, 0, false, TraceResult.almost },
        { "huruf-l", 1f, 0, 0.14f, false, TraceResult.almost },
        { "angka-2", 0.35f, 0, 0, false, TraceResult.almost },
        // within the bounds of a match, as before
        { "hijaiyah-ba", 1f, 0, 0, false, TraceResult.matched },
        // less than the letter, or beyond even the wider bounds: no letter
        { "hijaiyah-ba", 0.35f, 0, 0, true, TraceResult.missed },
        { "hijaiyah-lam", 1f, 0.14f, 0, true, TraceResult.missed },
        { "hijaiyah-ba", 0.25f, 0, 0, false, TraceResult.missed },
        { "hijaiyah-lam", 1f, 0.2f, 0, false, TraceResult.missed },
    };

    [Theory]
    [MemberData(nameof(OffTheGuide))]
    public void A_whole_letter_written_well_off_the_guides_size_or_place_is_almost_and_less_than_it_is_missed(string id, float size, float dx, float dy, bool firstHalf, TraceResult expected)
    {
        var verdict = Judge().Judge(Card(id), Drawn(Card(id), size, new Vector2(dx, dy), firstHalf));
        Assert.True(verdict.Result == expected, $"{id} at {size}x, offset {dx},{dy}: {verdict.Result} ({verdict.Why})");
        if (expected == TraceResult.almost) Assert.InRange(verdict.Score, TraceJudge.AlmostScore, TraceJudge.MatchedScore - 0.01f);
    }

    [Fact]
    public void Every_letter_written_small_is_at_least_almost()
    {
        var judge = Judge();
        var missed = new List<string>();
        foreach (var card in OtherWritersTests.Shipped.Value.Cards.Cards)
            foreach (var size in new[] { 0.36f, 0.4f, 0.45f })
            {
                var verdict = judge.Judge(card, Drawn(card, size, Vector2.Zero));
                if (verdict.Result == TraceResult.missed) missed.Add($"{card.Id} at {size}x ({verdict.Why})");
            }
        Assert.True(missed.Count == 0, string.Join("; ", missed));
    }

    [Theory]
    [InlineData(false, TraceResult.almost)]
    [InlineData(true, TraceResult.missed)]
    public void A_letter_written_along_its_guide_with_a_part_shaped_another_way_is_almost_but_not_with_a_long_stroke_off_it(bool strokeOff, TraceResult expected)
    {
        // ain as another font shapes it: a wider head, part of it outside the band of the card's line
        var written = OtherWritersTests.Writers("tuning").Single(w => w.Writer == "amiri" && w.Written.Id == "hijaiyah-ain").Written;
        var points = written.Strokes[0].Points.Select(p => new GesturePoint(p.X, p.Y, 0)).ToList();
        if (strokeOff)
            points.AddRange(Enumerable.Range(0, 40).Select(i => new GesturePoint(60 + 5 * i, 560, 1)));
        var verdict = Judge().Judge(Card("hijaiyah-ain"), points);
        Assert.True(verdict.Result == expected, $"{verdict.Result} ({verdict.Why})");
    }
}
