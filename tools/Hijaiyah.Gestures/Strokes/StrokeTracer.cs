/*
 * Trace makes one ink mask and one skeleton per glyph and sends each authored stroke to Line or
 * Dot. Line snaps the way points to skeleton pixels, joins them leg by leg with ShortestPath, then
 * runs Smooth and Resample. Dot leaves the skeleton aside and flood fills the ink mask to find the
 * middle of a spot. Both end in Resample, so lines and dots share the same spacing rule and
 * rounding. Strokes that cannot be placed raise InvalidDataException with the card, the stroke
 * and, for lines, often the way point in the message.
 */
using SkiaSharp;

namespace Hijaiyah.Gestures.Strokes;

/// <summary>
/// Turns a card's authored strokes into centre-line points: each way point is moved to the nearest pixel of the
/// glyph's skeleton, the stroke follows the skeleton's shortest path from one way point to the next, and the
/// pixel path is smoothed and spaced evenly. A dot becomes a short downward tick through the middle of the ink
/// spot nearest to its way point.
/// </summary>
internal static class StrokeTracer
{
    public const float Spacing = 5;
    private const float MaxSnap = 60;
    private const int Smoothing = 4;
    private const float DotHalfLength = 9;

    /// <summary>
    /// Strokes come back in authored order. The maxSnap argument reaches lines only; dots are held
    /// to the MaxSnap constant.
    /// </summary>
    public static List<TracingStroke> Trace(TracingCard card, SKPath glyph, IReadOnlyList<AuthoredStroke> authored, float maxSnap = MaxSnap)
    {
        var ink = InkMask.Of(glyph);
        var skeleton = Skeleton.Of(ink);
        var box = glyph.TightBounds;
        var strokes = new List<TracingStroke>();
        for (var s = 0; s < authored.Count; s++)
        {
            var where = $"{card.Id}, stroke {s + 1}";
            // Way points are percentages of the glyph's tight bounds, not of the card: with Left
            // 20 and Width 200, an X of 50 becomes 120.
            var points = authored[s].WayPoints.Select(p => new SKPoint(box.Left + p.X / 100f * box.Width, box.Top + p.Y / 100f * box.Height)).ToList();
            // A dot is placed by its first way point alone; further ones are ignored.
            strokes.Add(authored[s].Kind == StrokeKind.Dot
                ? new TracingStroke(StrokeKind.Dot, Dot(ink, points[0], where))
                : new TracingStroke(StrokeKind.Line, Line(skeleton, points, where, maxSnap)));
        }
        return strokes;
    }

    private static List<SKPoint> Line(Skeleton skeleton, List<SKPoint> wayPoints, string where, float maxSnap)
    {
        var pixels = skeleton.Pixels().ToList();
        var snapped = wayPoints.Select((p, i) => Snap(pixels, p, $"{where}, way point {i + 1}", maxSnap)).ToList();
        var path = new List<(int X, int Y)> { snapped[0] };
        for (var i = 1; i < snapped.Count; i++)
        {
            var leg = ShortestPath(skeleton, snapped[i - 1], snapped[i])
                ?? throw new InvalidDataException($"{where}: way points {i} and {i + 1} lie on parts of the skeleton that do not meet");
            // A leg starts on the pixel where the previous one ended, so its first pixel is
            // dropped to keep the path free of duplicates.
            path.AddRange(leg.Skip(1));
        }
        // A single way point, or several snapped to the same pixel, leaves one pixel and so no
        // length or direction to trace.
        if (path.Count < 2) throw new InvalidDataException($"{where}: the way points give a stroke of one pixel");
        return Resample(Smooth(path), Spacing);
    }

    private static (int X, int Y) Snap(List<(int X, int Y)> pixels, SKPoint p, string where, float maxSnap)
    {
        // Squared distances order the pixels just as well as real ones, so the root is taken once,
        // for the winner. MinBy throws if the skeleton has no pixels.
        var best = pixels.MinBy(q => (q.X - p.X) * (q.X - p.X) + (q.Y - p.Y) * (q.Y - p.Y));
        var d = MathF.Sqrt((best.X - p.X) * (best.X - p.X) + (best.Y - p.Y) * (best.Y - p.Y));
        if (d > maxSnap) throw new InvalidDataException($"{where}: ({p.X:0}, {p.Y:0}) is {d:0} px from the glyph's centre line");
        return best;
    }

    /// <summary>
    /// Diagonal steps cost about the square root of 2, so a path's cost approximates its drawn
    /// length. At cost 1, a zigzag of diagonals would tie with a straight run.
    /// </summary>
    private static readonly (int Dx, int Dy, float Cost)[] Steps =
        [(1, 0, 1), (-1, 0, 1), (0, 1, 1), (0, -1, 1), (1, 1, 1.4142f), (1, -1, 1.4142f), (-1, 1, 1.4142f), (-1, -1, 1.4142f)];

    /// <summary>
    /// Dijkstra's search over the skeleton's pixels, each keyed as y * width + x. The result holds
    /// both ends; it is a single pixel when from equals to, and null when no chain of neighbours
    /// joins them.
    /// </summary>
    private static List<(int X, int Y)>? ShortestPath(Skeleton skeleton, (int X, int Y) from, (int X, int Y) to)
    {
        var w = skeleton.Width;
        var cost = new Dictionary<int, float> { [from.Y * w + from.X] = 0 };
        var back = new Dictionary<int, int>();
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(from.Y * w + from.X, 0);
        var target = to.Y * w + to.X;
        while (queue.TryDequeue(out var at, out var c))
        {
            if (at == target) break;
            // The queue cannot lower a queued priority, so a pixel may sit in it several times. An
            // entry dearer than the recorded cost is out of date.
            if (c > cost[at]) continue;
            int x = at % w, y = at / w;
            foreach (var (dx, dy, step) in Steps)
            {
                if (!skeleton[x + dx, y + dy]) continue;
                var next = (y + dy) * w + x + dx;
                var nc = c + step;
                if (cost.TryGetValue(next, out var old) && old <= nc) continue;
                cost[next] = nc;
                back[next] = at;
                queue.Enqueue(next, nc);
            }
        }
        if (!cost.ContainsKey(target)) return null;
        var path = new List<(int X, int Y)>();
        // The start has no entry in back, because no step can beat its cost of 0, so the loop has
        // to break there before the next lookup.
        for (var at = target; ; at = back[at])
        {
            path.Add((at % w, at / w));
            if (at == from.Y * w + from.X) break;
        }
        path.Reverse();
        return path;
    }

    // A moving average over a few pixels takes out the skeleton's stair steps; the ends stay where they are.
    private static List<SKPoint> Smooth(List<(int X, int Y)> path)
    {
        var result = new List<SKPoint>(path.Count);
        for (var i = 0; i < path.Count; i++)
        {
            // The window is the same on both sides and shrinks towards the ends: on a long path,
            // index 0 keeps its own pixel, index 2 averages 5 pixels, and index 4 onwards the full
            // 9.
            var reach = Math.Min(Smoothing, Math.Min(i, path.Count - 1 - i));
            float sx = 0, sy = 0;
            for (var k = i - reach; k <= i + reach; k++)
            {
                // The added half moves from a pixel's index to its centre.
                sx += path[k].X + 0.5f;
                sy += path[k].Y + 0.5f;
            }
            result.Add(new SKPoint(sx / (2 * reach + 1), sy / (2 * reach + 1)));
        }
        return result;
    }

    public static List<SKPoint> Resample(List<SKPoint> line, float spacing)
    {
        var length = 0f;
        for (var i = 1; i < line.Count; i++) length += SKPoint.Distance(line[i - 1], line[i]);
        // The spacing is stretched or squeezed to fit a whole number of steps: a length of 52 at
        // spacing 5 gives 10 steps of 5.2. Very short lines still get one step, which is just
        // their two ends.
        var count = Math.Max(1, (int)MathF.Round(length / spacing));
        var step = length / count;
        var result = new List<SKPoint> { line[0] };
        var walked = 0f;
        var next = step;
        // This loop stops at count points, start included, and the end is added separately.
        // Rounding errors in walked therefore cannot add a second point at the end.
        for (var i = 1; i < line.Count && result.Count < count; i++)
        {
            var d = SKPoint.Distance(line[i - 1], line[i]);
            // One long segment can take several points, hence the inner loop. Segments of zero
            // length are passed over, as t divides by d.
            while (d > 0 && walked + d >= next && result.Count < count)
            {
                var t = (next - walked) / d;
                result.Add(new SKPoint(line[i - 1].X + t * (line[i].X - line[i - 1].X), line[i - 1].Y + t * (line[i].Y - line[i - 1].Y)));
                next += step;
            }
            walked += d;
        }
        result.Add(line[^1]);
        return [.. result.Select(p => new SKPoint(MathF.Round(p.X, 1), MathF.Round(p.Y, 1)))];
    }

    private static List<SKPoint> Dot(InkMask ink, SKPoint near, string where)
    {
        // the ink spot: flood fill from the ink pixel nearest to the way point
        (int X, int Y)? seed = null;
        var bestD = float.MaxValue;
        for (var y = 0; y < ink.Height; y++)
            for (var x = 0; x < ink.Width; x++)
            {
                if (!ink[x, y]) continue;
                var d = (x - near.X) * (x - near.X) + (y - near.Y) * (y - near.Y);
                if (d < bestD) { bestD = d; seed = (x, y); }
            }
        if (seed == null || MathF.Sqrt(bestD) > MaxSnap) throw new InvalidDataException($"{where}: no ink near the dot's way point ({near.X:0}, {near.Y:0})");
        // Pixels are marked as seen when pushed, so each is summed once and seen.Count is the
        // spot's area.
        var seen = new HashSet<(int, int)> { seed.Value };
        var stack = new Stack<(int X, int Y)>([seed.Value]);
        double cx = 0, cy = 0;
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            cx += x + 0.5;
            cy += y + 0.5;
            // Only side neighbours count, so ink touching at a corner stays a separate spot.
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                if (ink[x + dx, y + dy] && seen.Add((x + dx, y + dy))) stack.Push((x + dx, y + dy));
        }
        // A way point lying nearest to a letter's body would fill that body instead. The limit
        // equals a disc about 71 px across.
        if (seen.Count > 4000) throw new InvalidDataException($"{where}: the ink near the dot's way point is not a dot ({seen.Count} px)");
        var centre = new SKPoint((float)(cx / seen.Count), (float)(cy / seen.Count));
        // The tick is 18 px long, which Resample turns into 4 steps of 4.5, so 5 points from top
        // to bottom.
        return Resample([new(centre.X, centre.Y - DotHalfLength), new(centre.X, centre.Y + DotHalfLength)], Spacing);
    }
}
