namespace Hijaiyah.Engine.Gestures;

/// <summary>
/// The matching step of the $P point-cloud recognizer (Vatavu, Anthony and Wobbrock, "Gestures as point
/// clouds", 2012): two normalised clouds of n points are compared by a greedy matching of each point to the
/// nearest point of the other cloud not yet taken, started at every ⌊√n⌋-th point and in both directions; a
/// match made early weighs more than one made late, and the least sum is the distance. Strokes, their order and
/// their direction do not count, which is why the tracing check looks at those separately. Nothing is allocated.
/// </summary>
public static class PointCloudRecognizer
{
    /// <summary>The template nearest to <paramref name="candidate"/>: its index (−1 when there is none) and distance.</summary>
    public static (int Index, float Distance) Nearest(GestureTemplate candidate, IReadOnlyList<GestureTemplate> templates)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(templates);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var t = 0; t < templates.Count; t++)
        {
            var d = GreedyCloudMatch(candidate.Cloud, templates[t].Cloud, bestDistance);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return (best, bestDistance);
    }

    /// <summary>The $P distance of two clouds of the same size (0 for the same cloud).</summary>
    public static float Distance(ReadOnlySpan<GesturePoint> a, ReadOnlySpan<GesturePoint> b) =>
        GreedyCloudMatch(a, b, float.PositiveInfinity);

    /// <summary>
    /// The $P distance when it is below <paramref name="abandonAt"/>; otherwise some value at or above it, found
    /// sooner (to look for the nearest of many templates, pass the best distance so far).
    /// </summary>
    public static float Distance(ReadOnlySpan<GesturePoint> a, ReadOnlySpan<GesturePoint> b, float abandonAt) =>
        GreedyCloudMatch(a, b, abandonAt);

    /// <summary>
    /// The least weighted sum over the starting points; a sum that passes <paramref name="abandonAt"/> is given up
    /// early (the published optimisation), so the result is exact only when it is below that bound.
    /// </summary>
    private static float GreedyCloudMatch(ReadOnlySpan<GesturePoint> points, ReadOnlySpan<GesturePoint> template, float abandonAt)
    {
        var n = points.Length;
        if (n == 0 || template.Length != n)
            throw new ArgumentException($"clouds of {n} and {template.Length} points cannot be matched; both must have the same number of points");
        var step = Math.Max(1, (int)Math.Floor(Math.Sqrt(n)));
        var min = abandonAt;
        Span<bool> matched = n <= 256 ? stackalloc bool[n] : new bool[n];
        for (var start = 0; start < n; start += step)
        {
            min = MathF.Min(min, CloudDistance(points, template, start, min, matched));
            min = MathF.Min(min, CloudDistance(template, points, start, min, matched));
        }
        return min;
    }

    private static float CloudDistance(ReadOnlySpan<GesturePoint> points, ReadOnlySpan<GesturePoint> template, int start, float abandonAt, Span<bool> matched)
    {
        var n = points.Length;
        if (n <= 64) return CloudDistanceSmall(points, template, start, abandonAt);
        matched.Clear();
        var sum = 0f;
        var i = start;
        var k = 0;
        do
        {
            var p = points[i];
            var nearest = -1;
            var nearestSquared = float.PositiveInfinity;
            for (var j = 0; j < n; j++)
            {
                if (matched[j]) continue;
                var dx = p.X - template[j].X;
                var dy = p.Y - template[j].Y;
                var squared = dx * dx + dy * dy;
                if (squared < nearestSquared)
                {
                    nearestSquared = squared;
                    nearest = j;
                }
            }
            matched[nearest] = true;
            var weight = 1f - (float)k / n;
            sum += weight * MathF.Sqrt(nearestSquared);
            if (sum >= abandonAt) return sum;
            i = (i + 1) % n;
            k++;
        }
        while (i != start);
        return sum;
    }

    // The same matching for clouds of up to 64 points (the normal 32), the points not yet taken kept as bits so
    // that each search visits only those.
    private static float CloudDistanceSmall(ReadOnlySpan<GesturePoint> points, ReadOnlySpan<GesturePoint> template, int start, float abandonAt)
    {
        var n = points.Length;
        var free = n == 64 ? ulong.MaxValue : (1UL << n) - 1;
        var sum = 0f;
        var i = start;
        var k = 0;
        do
        {
            var p = points[i];
            var nearest = -1;
            var nearestSquared = float.PositiveInfinity;
            for (var left = free; left != 0; left &= left - 1)
            {
                var j = System.Numerics.BitOperations.TrailingZeroCount(left);
                var dx = p.X - template[j].X;
                var dy = p.Y - template[j].Y;
                var squared = dx * dx + dy * dy;
                if (squared < nearestSquared)
                {
                    nearestSquared = squared;
                    nearest = j;
                }
            }
            // only points that are not numbers leave nothing nearest: such clouds match nothing
            if (nearest < 0) return float.PositiveInfinity;
            free &= ~(1UL << nearest);
            var weight = 1f - (float)k / n;
            sum += weight * MathF.Sqrt(nearestSquared);
            if (sum >= abandonAt) return sum;
            i = (i + 1) % n;
            k++;
        }
        while (i != start);
        return sum;
    }
}
