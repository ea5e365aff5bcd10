/*
 * Checks how GestureTemplate turns a list of points into a fixed number of normalised ones:
 * centred on their mean, divided by the larger side of their bounding box and spread along the
 * strokes. Random clouds from the generators test the general rules, and fixed inputs with results
 * worked out by hand test the edge cases. Expected bounds are computed in double, so float
 * rounding needs only a small tolerance.
 */
using CsCheck;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.Engine.Tests.Gestures;

public sealed class PointCloudNormalisationTests
{
    private const int N = GestureTemplate.SampleCount;
    private const int Iterations = 2000;

    private static readonly Gen<GesturePoint> AnyPoint =
        Gen.Select(Gen.Float[-1e4f, 1e4f], Gen.Float[-1e4f, 1e4f], Gen.Int[-1, 3], (x, y, id) => new GesturePoint(x, y, id));

    // Strokes in order, as a recorder writes them: every point a stroke id no smaller than the one before.
    // Coordinates lie on a half-unit grid, so that no two distinct points are close enough to merge when moved.
    private static readonly Gen<float> GridCoordinate = Gen.Int[-200, 200].Select(i => i * 0.5f);
    private static readonly Gen<GesturePoint[]> Strokes =
        Gen.Select(GridCoordinate, GridCoordinate, Gen.Int[0, 4]).Array[1, 60]
            .Select(a =>
            {
                // A draw of 0 starts a new stroke: draws 3, 0, 2, 0 give ids -1, 0, 0, 1. The
                // counter lives inside the lambda so that each array starts at -1, and ToArray
                // runs the counting just once.
                var id = -1;
                return a.Select(p => new GesturePoint(p.Item1, p.Item2, id += p.Item3 == 0 ? 1 : 0)).ToArray();
            });

    // Mixed in: all on one spot, and clouds made of single-point strokes (both have a path of length 0).
    private static readonly Gen<GesturePoint[]> Clouds = Gen.Frequency(
        (4, AnyPoint.Array[1, 60]),
        (4, Strokes),
        (1, Gen.Select(AnyPoint, Gen.Int[1, 40], (p, n) => Enumerable.Repeat(p, n).ToArray())),
        (1, AnyPoint.Array[2, 10].Select(a => a.Select((p, i) => p with { StrokeId = i }).ToArray())));

    [Fact]
    public void Every_cloud_gives_32_finite_points_with_stroke_ids_taken_from_its_own_points()
    {
        Clouds.Sample(points =>
        {
            var t = new GestureTemplate(points);
            Assert.Equal(N, t.Points.Count);
            Assert.All(t.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{p} is not finite"));
            var ids = points.Select(p => p.StrokeId).ToHashSet();
            Assert.All(t.Points, p => Assert.Contains(p.StrokeId, ids));
        }, iter: Iterations);
    }

    [Fact]
    public void Resampled_points_stay_inside_the_scaled_and_centred_box_whose_larger_side_is_one()
    {
        Clouds.Sample(points =>
        {
            var (minX, maxX, minY, maxY) = Box(points.Select(p => ((double)p.X, (double)p.Y)));
            var size = Math.Max(maxX - minX, maxY - minY);
            // A finite value over infinity is 0, so both bounds become 0 and the points must lie
            // at the origin; 0 / 0 would give NaN bounds.
            if (size == 0) size = double.PositiveInfinity; // one spot: nothing to scale, the centre is the spot itself
            var cx = points.Average(p => (double)p.X);
            var cy = points.Average(p => (double)p.Y);
            var lo = (X: (minX - cx) / size, Y: (minY - cy) / size);
            var hi = (X: (maxX - cx) / size, Y: (maxY - cy) / size);
            const double eps = 1e-5;
            foreach (var p in new GestureTemplate(points).Points)
            {
                Assert.InRange(p.X, lo.X - eps, hi.X + eps);
                Assert.InRange(p.Y, lo.Y - eps, hi.Y + eps);
            }
        }, iter: Iterations);
    }

    [Fact]
    public void Moving_or_uniformly_scaling_the_input_leaves_the_template_unchanged_within_float_error()
    {
        // Moved coordinates reach 100 * 4 + 300 = 700, where floats lie about 6e-5 apart. Against
        // the smallest box side this filter leaves, 1 * 0.25, that is about 2.4e-4, well below the
        // 2e-3 allowed; a smaller box would magnify the error.
        var shapes = Strokes.Where(s => PathLength(s) >= 1 && BoxSide(s) >= 1);
        Gen.Select(shapes, Gen.Float[0.25f, 4f], Gen.Float[-300f, 300f], Gen.Float[-300f, 300f]).Sample((points, scale, dx, dy) =>
        {
            var moved = points.Select(p => p with { X = p.X * scale + dx, Y = p.Y * scale + dy }).ToArray();
            var a = new GestureTemplate(points).Points;
            var b = new GestureTemplate(moved).Points;
            for (var i = 0; i < N; i++)
            {
                Assert.Equal(a[i].StrokeId, b[i].StrokeId);
                Assert.True(Math.Abs(a[i].X - b[i].X) < 2e-3 && Math.Abs(a[i].Y - b[i].Y) < 2e-3, $"point {i}: {a[i]} became {b[i]}");
            }
        }, iter: Iterations);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Points_all_on_one_spot_are_left_unscaled_and_give_32_copies_of_the_spot_at_the_origin(int count)
    {
        var t = new GestureTemplate(Enumerable.Repeat(new GesturePoint(3.5f, -2f, 4), count).ToArray(), "tap");
        Assert.Equal(Enumerable.Repeat(new GesturePoint(0, 0, 4), N), t.Points);
        Assert.Equal("tap", t.Name);
    }

    [Fact]
    public void A_straight_stroke_is_spaced_evenly_from_end_to_end_and_a_stroke_gap_is_not_part_of_the_path()
    {
        // Mean 15.5 and side 31 map x to x / 31 - 0.5, and 32 points leave 31 gaps, so point i
        // falls on x = i.
        var line = new GestureTemplate([new(0, 0, 0), new(31, 0, 0)]).Points;
        for (var i = 0; i < N; i++) Assert.Equal(i / 31f - 0.5f, line[i].X, 5);

        // two strokes of equal length far apart: half of the points on each, none in between
        var two = new GestureTemplate([new(0, 0, 0), new(1, 0, 0), new(0, 10, 1), new(1, 10, 1)]).Points;
        // The path is 1 + 1 = 2 long and a step is 2 / 31, so the first stroke holds 15.5 steps:
        // points 0 to 15 fall on it, 16 to 31 on the second. The larger side is 10, which puts the
        // strokes at y = -0.5 and 0.5.
        Assert.Equal(16, two.Count(p => p.StrokeId == 0));
        Assert.Equal(16, two.Count(p => p.StrokeId == 1));
        Assert.All(two, p => Assert.True(p.Y < -0.49f || p.Y > 0.49f, $"{p} lies in the gap"));
    }

    [Fact]
    public void Single_point_strokes_have_no_path_and_share_the_32_points_in_turn()
    {
        var t = new GestureTemplate([new(0, 0, 0), new(10, 0, 1)]).Points;
        // (0 - 5) / 10 and (10 - 5) / 10 are exact in float, so the positions can be compared with
        // ==.
        Assert.Equal(16, t.Count(p => p.StrokeId == 0 && p.X == -0.5f));
        Assert.Equal(16, t.Count(p => p.StrokeId == 1 && p.X == 0.5f));
    }

    [Fact]
    public void Coordinates_at_the_ends_of_the_float_range_neither_overflow_nor_collapse()
    {
        // The width, 6e38, is beyond the largest float, about 3.4e38, so a float subtraction would
        // give infinity and the scaled positions would collapse.
        var t = new GestureTemplate([new(-3e38f, 0, 0), new(3e38f, 0, 0)]).Points;
        Assert.Equal(-0.5f, t[0].X, 5);
        Assert.Equal(0.5f, t[^1].X, 5);
    }

    [Fact]
    public void A_template_needs_at_least_one_point()
    {
        Assert.Throws<ArgumentException>(() => new GestureTemplate([]));
    }

    /// <summary>
    /// Starts from an inverted box, so the first point sets all four sides; an empty sequence would
    /// return the inverted box.
    /// </summary>
    private static (double MinX, double MaxX, double MinY, double MaxY) Box(IEnumerable<(double X, double Y)> ps) =>
        ps.Aggregate((double.MaxValue, double.MinValue, double.MaxValue, double.MinValue),
            (b, p) => (Math.Min(b.Item1, p.X), Math.Max(b.Item2, p.X), Math.Min(b.Item3, p.Y), Math.Max(b.Item4, p.Y)));

    private static double BoxSide(GesturePoint[] ps)
    {
        var (minX, maxX, minY, maxY) = Box(ps.Select(p => ((double)p.X, (double)p.Y)));
        return Math.Max(maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Adds up distances between neighbours of the same stroke only, so the jump between strokes
    /// counts for nothing and single-point strokes give 0.
    /// </summary>
    private static double PathLength(GesturePoint[] ps)
    {
        var length = 0.0;
        for (var i = 1; i < ps.Length; i++)
            if (ps[i].StrokeId == ps[i - 1].StrokeId) length += Math.Sqrt(Math.Pow(ps[i].X - ps[i - 1].X, 2) + Math.Pow(ps[i].Y - ps[i - 1].Y, 2));
        return length;
    }
}
