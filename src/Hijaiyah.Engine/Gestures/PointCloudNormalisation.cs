using System.Buffers;

namespace Hijaiyah.Engine.Gestures;

/// <summary>
/// The normal form of the $P point-cloud recognizer (Vatavu, Anthony and Wobbrock, 2012): scale uniformly by
/// the larger side of the bounding box, move the centroid to the origin, resample to n points equally spaced
/// along the strokes (the gap between two strokes is not part of the path). Arithmetic is in double, so that
/// float inputs near the ends of their range neither overflow nor lose the shape.
/// </summary>
internal static class PointCloudNormalisation
{
    public static GesturePoint[] Normalise(IReadOnlyList<GesturePoint> points, int n)
    {
        var count = points.Count;
        // the working copies are rented, so that a long drawing costs no garbage: only the n points are new
        var xsRented = ArrayPool<double>.Shared.Rent(count);
        var ysRented = ArrayPool<double>.Shared.Rent(count);
        var idsRented = ArrayPool<int>.Shared.Rent(count);
        try
        {
            var xs = xsRented.AsSpan(0, count);
            var ys = ysRented.AsSpan(0, count);
            var ids = idsRented.AsSpan(0, count);
            for (var i = 0; i < count; i++)
            {
                xs[i] = points[i].X;
                ys[i] = points[i].Y;
                ids[i] = points[i].StrokeId;
            }
            Scale(xs, ys);
            TranslateCentroidToOrigin(xs, ys);
            return Resample(xs, ys, ids, n);
        }
        finally
        {
            ArrayPool<double>.Shared.Return(xsRented);
            ArrayPool<double>.Shared.Return(ysRented);
            ArrayPool<int>.Shared.Return(idsRented);
        }
    }

    /// <summary>Points that all lie on one spot have no size to divide by: they are left as they are.</summary>
    private static void Scale(Span<double> xs, Span<double> ys)
    {
        double minX = double.MaxValue, maxX = double.MinValue, minY = double.MaxValue, maxY = double.MinValue;
        for (var i = 0; i < xs.Length; i++)
        {
            minX = Math.Min(minX, xs[i]);
            maxX = Math.Max(maxX, xs[i]);
            minY = Math.Min(minY, ys[i]);
            maxY = Math.Max(maxY, ys[i]);
        }
        var size = Math.Max(maxX - minX, maxY - minY);
        if (!(size > 0)) return;
        for (var i = 0; i < xs.Length; i++)
        {
            xs[i] = (xs[i] - minX) / size;
            ys[i] = (ys[i] - minY) / size;
        }
    }

    private static void TranslateCentroidToOrigin(Span<double> xs, Span<double> ys)
    {
        double cx = 0, cy = 0;
        for (var i = 0; i < xs.Length; i++)
        {
            cx += xs[i];
            cy += ys[i];
        }
        cx /= xs.Length;
        cy /= ys.Length;
        for (var i = 0; i < xs.Length; i++)
        {
            xs[i] -= cx;
            ys[i] -= cy;
        }
    }

    /// <summary>
    /// Point k lies k·L/(n−1) along the path of length L. Float rounding can leave the last targets just past
    /// the end of the path; they take the path's end (the published algorithm takes the last input point, which
    /// differs when the cloud ends in strokes of a single point and makes the result jump). A path of length 0
    /// (one spot, or strokes of one point each) has nothing to space along: its n points are taken in turn
    /// from the input points, so a single spot gives n copies of itself.
    /// </summary>
    private static GesturePoint[] Resample(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, ReadOnlySpan<int> ids, int n)
    {
        var count = xs.Length;
        var result = new GesturePoint[n];
        var length = PathLength(xs, ys, ids);
        if (!(length > 0))
        {
            for (var k = 0; k < n; k++)
            {
                var i = (int)((long)k * count / n);
                result[k] = Point(xs[i], ys[i], ids[i]);
            }
            return result;
        }

        var interval = length / (n - 1);
        result[0] = Point(xs[0], ys[0], ids[0]);
        var next = 1;
        var walked = 0.0;
        var end = 0;
        for (var i = 1; i < count && next < n; i++)
        {
            if (ids[i] != ids[i - 1]) continue;
            var d = Distance(xs, ys, i - 1, i);
            if (d == 0) continue;
            end = i;
            while (next < n && walked + d >= next * interval)
            {
                var t = (next * interval - walked) / d;
                result[next++] = Point(xs[i - 1] + t * (xs[i] - xs[i - 1]), ys[i - 1] + t * (ys[i] - ys[i - 1]), ids[i]);
            }
            walked += d;
        }
        for (; next < n; next++) result[next] = Point(xs[end], ys[end], ids[end]);
        return result;
    }

    private static double PathLength(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, ReadOnlySpan<int> ids)
    {
        var length = 0.0;
        for (var i = 1; i < xs.Length; i++)
            if (ids[i] == ids[i - 1]) length += Distance(xs, ys, i - 1, i);
        return length;
    }

    private static double Distance(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, int a, int b)
    {
        var dx = xs[b] - xs[a];
        var dy = ys[b] - ys[a];
        return Math.Sqrt(dx * dx + dy * dy);
    }

    private static GesturePoint Point(double x, double y, int id) => new((float)x, (float)y, id);
}
