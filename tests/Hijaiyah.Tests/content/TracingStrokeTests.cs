/*
 * Holds the shipped tracing strokes to three other sources: the ink of each card's glyph, the
 * gesture template files, and a hand-written table of writing order. Shipped loads the strokes
 * once for the tests to share. AllCards turns the TracingSet catalogue into one case per card id,
 * and Find leads from an id back to its set and card. Strokes, ink and templates are compared in
 * the same pixel coordinates, with y down and no scaling.
 */
using System.Numerics;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Gestures.Strokes;
using Hijaiyah.learning.tracing;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>The shipped strokes of the 64 tracing cards, measured against each card's glyph as the tools place it.</summary>
public sealed class TracingStrokeTests
{
    /// <summary>
    /// Loaded on first use and then kept. Lazy keeps a failed load too, so content that cannot be
    /// read fails each case that asks for it with the same exception.
    /// </summary>
    private static readonly Lazy<TraceCardSet> Shipped = new(() =>
        TraceCardSet.Load(new ResourceLoader(TestScenes.ContentRoot, new Logger(new MemoryLogSink()))));

    public static TheoryData<string> AllCards()
    {
        var data = new TheoryData<string>();
        foreach (var set in TracingSet.All)
            foreach (var card in set.Cards) data.Add(card.Id);
        return data;
    }

    /// <summary>
    /// An unknown id throws with the id as its message, so callers need no null check.
    /// </summary>
    private static (TracingSet Set, TracingCard Card) Find(string id)
    {
        foreach (var set in TracingSet.All)
            foreach (var card in set.Cards)
                if (card.Id == id) return (set, card);
        throw new InvalidOperationException(id);
    }

    [Theory]
    [MemberData(nameof(AllCards))]
    public void Every_stroke_point_lies_on_the_ink_and_the_strokes_cover_the_glyphs_centre_line(string id)
    {
        var (set, card) = Find(id);
        var traced = Shipped.Value.ForId(id);
        Assert.NotNull(traced);
        // Only the length of "Resources/" is cut off, so CardFolder has to begin with it:
        // "Resources/x" and stem "y" give "x/y".
        Assert.Equal(set.CardFolder["Resources/".Length..] + "/" + card.FileStem, traced.Card);
        using var glyph = CardGlyphs.Placed(set, card);
        var ink = InkMask.Of(glyph);
        // The two halves need each other: this one stops strokes from leaving the ink, but a
        // single point on the ink would pass it; the coverage below makes sure that the whole
        // glyph is traced.
        foreach (var (stroke, s) in traced.Strokes.Select((x, i) => (x, i)))
            foreach (var p in stroke.Points)
                Assert.True(ink.Near(p.X, p.Y, 2), $"{id}, stroke {s + 1}: ({p.X}, {p.Y}) is more than 2 px from the ink");

        var skeleton = Skeleton.Of(ink).Pixels().ToList();
        var path = Densify(traced.Strokes);
        // The half pixel moves q to the centre of its pixel. Squared distances are compared, 64
        // for a radius of 8, which spares a square root per pair.
        var covered = skeleton.Count(q => path.Any(p => Vector2.DistanceSquared(p, new Vector2(q.X + 0.5f, q.Y + 0.5f)) <= CoverRadius * CoverRadius));
        var share = covered / (double)skeleton.Count;
        // Of 200 centre-line pixels at least 190 must be covered. An empty skeleton gives 0 / 0.0,
        // which is NaN, and fails here as well.
        Assert.True(share >= 0.95, $"{id}: the strokes cover {share:P1} of the glyph's centre line ({skeleton.Count} px)");
    }

    // A skeleton pixel counts as covered within a third of a child's finger line on the card.
    private const float CoverRadius = 8;

    /// <summary>
    /// Coverage is measured to points, not to lines, so each segment gets points at its quarters:
    /// (0,0) to (40,0) adds x = 10, 20, 30 and 40. The start is added once, before the loop, and a
    /// stroke of one point yields just that point. Segments up to 64 px leave gaps of at most 16
    /// px, so their own line stays within CoverRadius of a sample.
    /// </summary>
    private static List<Vector2> Densify(TraceStroke[] strokes)
    {
        var result = new List<Vector2>();
        foreach (var stroke in strokes)
        {
            result.Add(stroke.Points[0]);
            for (var i = 1; i < stroke.Points.Length; i++)
                for (var t = 1; t <= 4; t++) result.Add(Vector2.Lerp(stroke.Points[i - 1], stroke.Points[i], t / 4f));
        }
        return result;
    }

    [Theory]
    [MemberData(nameof(AllCards))]
    public void The_gesture_template_is_made_of_the_same_strokes(string id)
    {
        var (set, card) = Find(id);
        var file = Path.Combine(TestScenes.ContentRoot, "Resources", "GestureSet", "10-stylus-MEDIUM", $"{set.Name}_{card.FileStem}.xml");
        var (name, points) = GestureTemplateReader.ReadFile(file);
        Assert.Equal(id, name);
        var strokes = Shipped.Value.ForId(id)!.Strokes;
        // The third value is the stroke's index from 0, so the split into strokes is compared
        // along with the points. There is no tolerance: moving a stroke point means the template
        // must change with it.
        var expected = strokes.SelectMany((s, i) => s.Points.Select(p => new GesturePoint(p.X, p.Y, i))).ToList();
        Assert.Equal(expected, points);
    }

    [Fact]
    public void The_template_folder_holds_exactly_one_template_per_tracing_card()
    {
        var files = Directory.GetFiles(Path.Combine(TestScenes.ContentRoot, "Resources", "GestureSet", "10-stylus-MEDIUM"))
            .Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var expected = TracingSet.All.SelectMany(s => s.Cards.Select(c => $"{s.Name}_{c.FileStem}.xml")).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, files);
        // The lines above compare files with TracingSet; this count is what ties the loaded
        // strokes to the same total.
        Assert.Equal(64, Shipped.Value.Cards.Count());
    }

    /// <summary>
    /// Each card's strokes in writing order, as a teacher would describe them: the way from start to end by the
    /// compass (S is down the card), "o" (anticlockwise) or "c" (clockwise) for a stroke that comes back round to
    /// near its start, "." for a dot.
    /// </summary>
    public static TheoryData<string, string> WritingOrder() => new()
    {
        { "hijaiyah-alif", "S" }, { "hijaiyah-ba", "W ." }, { "hijaiyah-ta", "W . ." }, { "hijaiyah-tsa", "W . . ." },
        { "hijaiyah-jim", "SE ." }, { "hijaiyah-kha", "SE" }, { "hijaiyah-kho", "SE ." }, { "hijaiyah-dal", "SW" },
        { "hijaiyah-dzal", "SW ." }, { "hijaiyah-ro", "SW" }, { "hijaiyah-zai", "SW ." }, { "hijaiyah-sin", "W" },
        { "hijaiyah-syin", "W . . ." }, { "hijaiyah-shod", "c" }, { "hijaiyah-dhod", "c ." }, { "hijaiyah-tho", "o S" },
        { "hijaiyah-dzo", "o S ." }, { "hijaiyah-ain", "SE" }, { "hijaiyah-ghoin", "S ." }, { "hijaiyah-fa", "W ." },
        { "hijaiyah-qof", "W . ." }, { "hijaiyah-kaf", "SW S" }, { "hijaiyah-lam", "SW" }, { "hijaiyah-mim", "S" },
        { "hijaiyah-nun", "W ." }, { "hijaiyah-wawu", "SW" }, { "hijaiyah-ha", "c" }, { "hijaiyah-ya", "SW . ." },
        { "huruf-a", "SW SE E" }, { "huruf-b", "S S" }, { "huruf-c", "S" }, { "huruf-d", "S S" },
        { "huruf-e", "S E E E" }, { "huruf-f", "S E E" }, { "huruf-g", "S" }, { "huruf-h", "S S E" },
        { "huruf-i", "S E E" }, { "huruf-j", "S" }, { "huruf-k", "S SW SE" }, { "huruf-l", "SE" },
        { "huruf-m", "S SE" }, { "huruf-n", "S E" }, { "huruf-o", "o" }, { "huruf-p", "S S" },
        { "huruf-q", "o SE" }, { "huruf-r", "S S SE" }, { "huruf-s", "SW" }, { "huruf-t", "S E" },
        { "huruf-u", "E" }, { "huruf-v", "E" }, { "huruf-w", "E" }, { "huruf-x", "SE SW" },
        { "huruf-y", "SE SW" }, { "huruf-z", "SE" },
        { "angka-0", "o" }, { "angka-1", "S" }, { "angka-2", "SE" }, { "angka-3", "S" }, { "angka-4", "S S" },
        { "angka-5", "S E" }, { "angka-6", "SW" }, { "angka-7", "S" }, { "angka-8", "c" }, { "angka-9", "SW" },
    };

    [Theory]
    [MemberData(nameof(WritingOrder))]
    public void Each_card_is_written_in_its_taught_order_and_direction(string id, string order)
    {
        var card = Shipped.Value.ForId(id);
        Assert.NotNull(card);
        Assert.Equal(order, string.Join(' ', card.Strokes.Select(Describe)));
    }

    /// <summary>
    /// Gives one word of the WritingOrder notation for a stroke. The tests run in order: a dot
    /// first, then a closed stroke, and only then a compass direction, since the way from start to
    /// end says little about a loop.
    /// </summary>
    private static string Describe(TraceStroke stroke)
    {
        if (stroke.IsDot) return ".";
        var way = stroke.End - stroke.Start;
        var length = 0f;
        for (var i = 1; i < stroke.Points.Length; i++) length += Vector2.Distance(stroke.Points[i - 1], stroke.Points[i]);
        // Closed means that the ends lie nearer than a fifth of the drawn length: a 100 px ring
        // ending 10 px from its start is closed, one ending 30 px away gets a direction.
        if (way.Length() < 0.2f * length)
        {
            // shoelace area with y down: a positive sum turns clockwise on the card
            var area = 0f;
            // The modulo joins the last point to the first, which closes the outline. The square
            // (0,0), (10,0), (10,10), (0,10) sums to 0 + 100 + 100 + 0 = 200, so it is "c"; the
            // reverse order gives -200 and "o".
            for (var i = 0; i < stroke.Points.Length; i++)
            {
                var a = stroke.Points[i];
                var b = stroke.Points[(i + 1) % stroke.Points.Length];
                area += a.X * b.Y - b.X * a.Y;
            }
            return area > 0 ? "c" : "o";
        }
        var angle = MathF.Atan2(way.Y, way.X) * 180 / MathF.PI; // 0 east, 90 south (y down)
        string[] names = ["E", "SE", "S", "SW", "W", "NW", "N", "NE"];
        // Each name covers 45 degrees centred on its direction. Atan2 gives negative angles for
        // upward ways, so 360 is added first: -10 becomes 350, 350 / 45 rounds to 8, and the last
        // modulo wraps that to 0, "E". A way of (-10, 10) is 135 degrees, index 3, "SW".
        return names[(int)MathF.Round((angle + 360) % 360 / 45) % 8];
    }
}
