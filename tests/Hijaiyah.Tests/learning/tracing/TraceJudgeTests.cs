using Hijaiyah.learning.tracing;
using Xunit.Abstractions;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>The check of a drawing against the shipped cards, on traces a child's hand makes of our own letters.</summary>
public sealed class TraceJudgeTests(ITestOutputHelper output)
{
    private const int TracesPerCard = 20;

    private static TraceJudge Judge() => new(OtherWritersTests.Shipped.Value.Templates, OtherWritersTests.Shipped.Value.Cards);

    private static TraceCard Card(string id) => OtherWritersTests.Shipped.Value.Cards.ForId(id)!;

    private static IEnumerable<TraceCard> Cards => OtherWritersTests.Shipped.Value.Cards.Cards.OrderBy(c => c.Id, StringComparer.Ordinal);

    [Fact]
    public void Our_own_letters_written_by_a_childs_hand_match_and_the_wrong_drawings_never_do()
    {
        var judge = Judge();
        int right = 0, matched = 0, wrong = 0, wrongMatched = 0;
        foreach (var card in Cards)
        {
            var hand = new ChildHand(new Random(OtherWritersTests.Seed(card.Id)));
            for (var t = 0; t < TracesPerCard; t++)
            {
                right++;
                var verdict = judge.Judge(card, hand.Write(card, card));
                if (verdict.Result == TraceResult.matched) matched++;
                else output.WriteLine($"{card.Id}: {verdict.Result} ({verdict.Why})");
            }
            foreach (var drawing in new[] { hand.Reversed(card), hand.Half(card), hand.TinyInACorner(card, card.CardSize) })
            {
                if (card.LineCount == 0) continue;
                wrong++;
                if (judge.Judge(card, drawing).Result == TraceResult.matched) wrongMatched++;
            }
        }
        output.WriteLine($"own letters matched {matched}/{right}; reversed, half or tiny matched {wrongMatched}/{wrong}");
        Assert.True(matched >= 0.95 * right, $"own letters matched {matched}/{right}");
        Assert.Equal(0, wrongMatched);
    }

    public static TheoryData<string, float, float, float, int> CarefulTraces()
    {
        var data = new TheoryData<string, float, float, float, int>();
        // card; size about the letter's middle; offset (card pixels); wobble (pixels); card pixels a frame (slow: small)
        foreach (var id in new[] { "hijaiyah-ba", "hijaiyah-ta", "hijaiyah-nun", "angka-7" })
        {
            data.Add(id, 1, 0, 0, 6);
            data.Add(id, 1, 0, 6, 6);
            data.Add(id, 1.3f, 0, 2, 6);
            data.Add(id, 0.7f, 0, 2, 6);
            data.Add(id, 1, 25, 2, 6);
            data.Add(id, 1, 0, 2, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CarefulTraces))]
    public void A_letter_traced_with_care_over_its_card_matches_careful_wobbly_larger_smaller_offset_or_slow(string id, float size, float offset, float wobble, int step)
    {
        var card = Card(id);
        var centre = card.Strokes.SelectMany(s => s.Points).Aggregate(System.Numerics.Vector2.Zero, (a, p) => a + p) / card.Strokes.Sum(s => s.Points.Length);
        var random = new Random(9);
        var points = new List<Hijaiyah.Engine.Gestures.GesturePoint>();
        for (var s = 0; s < card.Strokes.Length; s++)
        {
            var line = StrokeShape.Resample(card.Strokes[s].Points, card.Strokes[s].IsDot ? 1 : Math.Max(2, (int)(CardGuide.Length(card.Strokes[s].Points) / step)));
            var drift = System.Numerics.Vector2.Zero;
            foreach (var p in line)
            {
                drift = System.Numerics.Vector2.Clamp(drift + new System.Numerics.Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2, new(-wobble), new(wobble));
                var at = (p - centre) * size + centre + new System.Numerics.Vector2(offset, -offset / 2) + drift;
                points.Add(new(at.X, at.Y, s));
            }
        }
        var verdict = Judge().Judge(card, points);
        Assert.True(verdict.Result == TraceResult.matched, $"{id} at {size}x, offset {offset}, wobble {wobble}: {verdict.Result} ({verdict.Why})");
    }

    [Fact]
    public void Scribbles_are_never_matched_and_hardly_ever_almost()
    {
        var judge = Judge();
        var random = new Random(7);
        var judged = 0;
        var almost = 0;
        for (var i = 0; i < 40; i++)
        {
            var scribble = TraceGenerator.Scribble(random, strokes: 1 + i % 3);
            foreach (var card in Cards)
            {
                judged++;
                var verdict = judge.Judge(card, scribble);
                Assert.True(verdict.Result != TraceResult.matched, $"scribble {i} was matched on {card.Id}");
                if (verdict.Result != TraceResult.almost) continue;
                almost++;
                output.WriteLine($"scribble {i} was almost on {card.Id} ({verdict.Why}): {string.Join(" ", scribble.Where((_, k) => k % 6 == 0).Select(p => $"{p.X:0},{p.Y:0}"))}");
            }
        }
        // a random hand now and then wanders along most of a simple letter (a wobbly small L): one in a thousand at most
        Assert.True(almost <= judged / 1000, $"{almost} of {judged} scribbles were almost");
    }

    public static TheoryData<string, int[], bool, TraceResult, int> Ways() => new()
    {
        // card, stroke order drawn, every line drawn backwards, the verdict, the stroke hinted (−1: none)
        { "hijaiyah-alif", [0], true, TraceResult.almost, 0 },
        { "hijaiyah-ba", [0, 1], true, TraceResult.almost, 0 },
        { "hijaiyah-ba", [1, 0], false, TraceResult.matched, -1 },
        { "hijaiyah-syin", [1, 0, 2, 3], false, TraceResult.matched, -1 },
        { "hijaiyah-tsa", [3, 1, 0, 2], false, TraceResult.matched, -1 },
        { "huruf-e", [0, 2, 1, 3], false, TraceResult.matched, -1 },
        { "huruf-e", [0, 3, 2, 1], false, TraceResult.matched, -1 },
        { "huruf-e", [1, 0, 2, 3], false, TraceResult.almost, 0 },
        { "huruf-t", [1, 0], false, TraceResult.matched, -1 },
        { "huruf-h", [0, 1, 2], true, TraceResult.almost, 0 },
        { "huruf-h", [2, 0, 1], false, TraceResult.almost, 0 },
        { "huruf-o", [0], true, TraceResult.almost, 0 },
        { "angka-8", [0], true, TraceResult.almost, 0 },
        { "angka-5", [1, 0], false, TraceResult.matched, -1 },
        { "angka-4", [1, 0], false, TraceResult.matched, -1 },
        { "hijaiyah-tho", [1, 0], false, TraceResult.almost, 0 },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Orders_taught_in_school_and_dots_at_any_time_match_and_other_orders_or_directions_are_almost(string id, int[] order, bool reversed, TraceResult expected, int hint)
    {
        var card = Card(id);
        var verdict = Judge().Judge(card, TraceGenerator.Trace(card, new Random(3), reversed, order, faithful: true));
        Assert.True(expected == verdict.Result, $"{id} [{string.Join(", ", order)}]{(reversed ? " backwards" : "")}: {verdict.Result} ({verdict.Why})");
        Assert.Equal(hint, verdict.HintStroke);
    }

    [Fact]
    public void L_in_two_strokes_and_a_line_finished_after_a_lift_match()
    {
        var judge = Judge();
        var l = Card("huruf-l");
        var line = l.Strokes[0].Points;
        var corner = Array.FindIndex(line, p => p.Y >= line[^1].Y - 2);
        var twoStrokes = line[..(corner + 1)].Select(p => new Hijaiyah.Engine.Gestures.GesturePoint(p.X, p.Y, 0))
            .Concat(line[corner..].Select(p => new Hijaiyah.Engine.Gestures.GesturePoint(p.X, p.Y, 1))).ToList();
        Assert.Equal(TraceResult.matched, judge.Judge(l, twoStrokes).Result);
        // its stem alone is not an L, wherever it is brought
        Assert.NotEqual(TraceResult.matched, judge.Judge(l, twoStrokes.Where(p => p.StrokeId == 0).ToList()).Result);

        var ba = Card("hijaiyah-ba");
        var body = ba.Strokes[0].Points;
        var half = body.Length / 2;
        var split = body[..half].Select(p => new Hijaiyah.Engine.Gestures.GesturePoint(p.X, p.Y, 0))
            .Concat(body[(half - 1)..].Select(p => new Hijaiyah.Engine.Gestures.GesturePoint(p.X + 3, p.Y - 2, 1)))
            .Append(new Hijaiyah.Engine.Gestures.GesturePoint(ba.Strokes[1].Points[2].X, ba.Strokes[1].Points[2].Y, 2)).ToList();
        Assert.Equal(TraceResult.matched, judge.Judge(ba, split).Result);
        // only its first half: never matched
        Assert.NotEqual(TraceResult.matched, judge.Judge(ba, split.Where(p => p.StrokeId == 0).ToList()).Result);
    }

    [Fact]
    public void A_drawing_with_a_stroke_missing_or_an_extra_dot_is_not_the_card()
    {
        var judge = Judge();
        var jim = Card("hijaiyah-jim");
        var bodyOnly = TraceGenerator.Trace(jim, new Random(5), faithful: true).Where(p => p.StrokeId == 0).ToList();
        Assert.Equal(TraceResult.missed, judge.Judge(jim, bodyOnly).Result);
        Assert.Equal(TraceResult.missed, judge.Judge(jim, []).Result);
        // jim drawn on kha's card: the same body, a dot kha does not have
        var kha = Card("hijaiyah-kha");
        Assert.NotEqual(TraceResult.matched, judge.Judge(kha, TraceGenerator.Trace(jim, new Random(5), faithful: true)).Result);
        // ta on tsa's card lacks a dot; tsa on ta's card has one too many
        var ta = Card("hijaiyah-ta");
        var tsa = Card("hijaiyah-tsa");
        Assert.Equal(TraceResult.missed, judge.Judge(tsa, TraceGenerator.Trace(ta, new Random(5), faithful: true)).Result);
        Assert.Equal(TraceResult.missed, judge.Judge(ta, TraceGenerator.Trace(tsa, new Random(5), faithful: true)).Result);
    }

    public static TheoryData<string, float, bool> EndParts() => new()
    {
        // card, the share of the part after its last sharp corner that is drawn (the line's own points, no noise), matched
        { "angka-2", 1, true },
        { "angka-2", 0.7f, true },
        { "angka-2", 0.3f, false },
        { "angka-2", 0, false },
        { "angka-7", 1, true },
        { "angka-7", 0.7f, true },
        { "angka-4", 0.7f, true },
    };

    /// <summary>
    /// A line that turns a sharp corner near its end (the base of a 2) ends in a part of the letter of its own: the
    /// slack allowed at a line's end may not leave most of that part out, as a 7 written on the 2's card does.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndParts))]
    public void A_line_ending_in_a_part_after_a_sharp_corner_is_written_along_most_of_that_part(string id, float drawn, bool matched)
    {
        var judge = Judge();
        var card = Card(id);
        var guide = judge.Guide(card);
        var line = guide.Lines[0];
        var corner = guide.LastCorner[line];
        Assert.True(corner > 0, $"{id} has no sharp corner");
        var end = corner + (int)MathF.Round(drawn * (guide.Count[line] - 1 - corner));
        var points = new List<Hijaiyah.Engine.Gestures.GesturePoint>();
        for (var s = 0; s < card.Strokes.Length; s++)
        {
            var from = guide.Start[s];
            var to = s == line ? from + end : from + guide.Count[s] - 1;
            for (var i = from; i <= to; i++) points.Add(new(guide.Points[i].X, guide.Points[i].Y, s));
        }
        var verdict = judge.Judge(card, points);
        Assert.True(verdict.Result == TraceResult.matched == matched, $"{id} with {drawn:0%} of its last part: {verdict.Result} ({verdict.Why})");
    }

    public static TheoryData<string, string> Corners() => new()
    {
        // card, where its first line's last sharp corner is: on the 2's base (level with the line's end), at the end
        // of the 7's bar (level with the line's start); the 0 and the 8 are round
        { "angka-2", "end" },
        { "angka-7", "start" },
        { "angka-0", "" },
        { "angka-8", "" },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_lines_last_sharp_corner_is_where_it_turns_into_its_last_part(string id, string level)
    {
        var guide = Judge().Guide(Card(id));
        var line = guide.Lines[0];
        var corner = guide.LastCorner[line];
        Assert.Equal(level != "", corner >= 0);
        if (level == "") return;
        var at = guide.Points[guide.Start[line] + corner];
        var other = guide.Points[guide.Start[line] + (level == "end" ? guide.Count[line] - 1 : 0)];
        Assert.True(MathF.Abs(at.Y - other.Y) < 2 * CardGuide.Spacing, $"{id}: the corner at {at} is not level with the line's {level} {other}");
    }
}
