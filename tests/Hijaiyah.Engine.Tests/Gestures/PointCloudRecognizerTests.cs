/*
 * Checks PointCloudRecognizer on simple shapes: Distance measures how far apart two normalised
 * clouds are, and Nearest returns the index and distance of the closest template. The shapes are
 * built through GestureTemplate, so their size and position are gone before they are compared, and
 * what remains is the shape, the drawing order and the direction.
 */
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.Engine.Tests.Gestures;

public sealed class PointCloudRecognizerTests
{
    /// <summary>
    /// Dividing by points - 1 puts the last point on the end itself; points must be at least 2, or
    /// 0 / 0 gives NaN.
    /// </summary>
    private static GestureTemplate Line(string name, float x0, float y0, float x1, float y1, int points = 20) =>
        new([.. Enumerable.Range(0, points).Select(i => new GesturePoint(x0 + (x1 - x0) * i / (points - 1), y0 + (y1 - y0) * i / (points - 1), 0))], name);

    private static GestureTemplate Circle(string name, float radius = 50, int points = 40, float start = 0, bool clockwise = false) =>
        new([.. Enumerable.Range(0, points).Select(i =>
        {
            var a = start + (clockwise ? -1 : 1) * MathF.Tau * i / (points - 1);
            return new GesturePoint(radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
        })], name);

    /// <summary>
    /// The ids only number the strokes: swapping them relabels the two diagonals without moving a
    /// point or changing the list order.
    /// </summary>
    private static List<GesturePoint> CrossPoints(int first = 0, int second = 1) =>
        [.. Enumerable.Range(0, 20).Select(i => new GesturePoint(i * 5, i * 5, first)),
         .. Enumerable.Range(0, 20).Select(i => new GesturePoint(100 - i * 5, i * 5, second))];

    private static GestureTemplate Cross(string name) => new(CrossPoints(), name);

    [Fact]
    public void A_cloud_is_at_distance_zero_from_itself_and_further_from_other_shapes()
    {
        var circle = Circle("o");
        Assert.Equal(0, PointCloudRecognizer.Distance(circle.Cloud, circle.Cloud), 4);
        var far = PointCloudRecognizer.Distance(circle.Cloud, Line("|", 0, 0, 0, 100).Cloud);
        Assert.True(far > 3, $"{far}");
    }

    [Fact]
    public void Direction_order_start_point_and_size_do_not_change_the_distance_much()
    {
        var circle = Circle("o");
        var turned = PointCloudRecognizer.Distance(circle.Cloud, Circle("", radius: 300, start: 2, clockwise: true).Cloud);
        Assert.True(turned < 0.6f, $"turned {turned}");
        var down = Line("", 0, 0, 0, 100);
        var up = PointCloudRecognizer.Distance(down.Cloud, Line("", 0, 100, 0, 0).Cloud);
        Assert.True(up < 0.05f, $"up {up}");
        var cross = Cross("x");
        // the second stroke drawn first
        var swapped = new GestureTemplate([.. CrossPoints(first: 1, second: 0).OrderBy(p => p.StrokeId)]);
        // Sorting on the swapped ids puts the second diagonal first, and as OrderBy is stable each
        // diagonal keeps its own point order.
        var reordered = PointCloudRecognizer.Distance(cross.Cloud, swapped.Cloud);
        var otherShape = PointCloudRecognizer.Distance(cross.Cloud, Circle("").Cloud);
        Assert.True(reordered < otherShape / 4, $"reordered {reordered}, a circle {otherShape}");
    }

    [Fact]
    public void Nearest_finds_the_template_of_the_same_shape()
    {
        GestureTemplate[] templates = [Line("down", 0, 0, 0, 100), Line("across", 0, 0, 100, 0), Circle("o"), Cross("x")];
        // 59 steps of 0.11 make 6.49 radians, a little over one turn (6.28), with x shifted by -2,
        // 0 or 2 in turn and the vertical radius stretched to 55.
        var wobbly = new GestureTemplate([.. Enumerable.Range(0, 60).Select(i => new GesturePoint(50 * MathF.Cos(i * 0.11f) + (i % 3 - 1) * 2, 55 * MathF.Sin(i * 0.11f) + 40, 0))]);
        // The distance must equal the one from a call without a bound, so Nearest may not return a
        // value cut short.
        Assert.Equal((2, PointCloudRecognizer.Distance(wobbly.Cloud, templates[2].Cloud)), PointCloudRecognizer.Nearest(wobbly, templates));
        Assert.Equal(3, PointCloudRecognizer.Nearest(Cross(""), templates).Index);
        Assert.Equal(1, PointCloudRecognizer.Nearest(Line("", 10, 10, 300, 14), templates).Index);
        Assert.Equal((-1, float.PositiveInfinity), PointCloudRecognizer.Nearest(Cross(""), []));
    }

    [Fact]
    public void A_match_given_up_at_a_bound_is_exact_below_it_and_at_least_the_bound_above_it()
    {
        var a = Circle("o");
        var b = Cross("x");
        var exact = PointCloudRecognizer.Distance(a.Cloud, b.Cloud);
        // A bound of twice the distance must not change the result. With half the distance the
        // search may stop early, so the result need only reach the bound, not equal the exact
        // distance.
        Assert.Equal(exact, PointCloudRecognizer.Distance(a.Cloud, b.Cloud, exact * 2));
        Assert.True(PointCloudRecognizer.Distance(a.Cloud, b.Cloud, exact / 2) >= exact / 2);
    }

    [Fact]
    public void Clouds_of_different_sizes_are_refused_with_a_clear_message()
    {
        var e = Assert.Throws<ArgumentException>(() => PointCloudRecognizer.Distance(Circle("").Cloud, Circle("").Cloud[..10]));
        Assert.Contains("same number of points", e.Message, StringComparison.Ordinal);
    }
}
