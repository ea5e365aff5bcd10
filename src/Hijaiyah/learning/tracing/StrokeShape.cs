using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// Strokes brought to one frame so that a child's drawing and a card's strokes can be compared whatever their
/// size and place: the box around all strokes is centred on the origin and its larger side scaled to 1, and each
/// stroke is spaced evenly into a fixed number of points.
/// </summary>
internal static class StrokeShape
{
    public const int PointsPerStroke = 16;

    public static Vector2[][] Normalise(IReadOnlyList<Vector2[]> strokes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var stroke in strokes)
            foreach (var p in stroke)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        var size = MathF.Max(max.X - min.X, max.Y - min.Y);
        var scale = size > 0 ? 1 / size : 1;
        var centre = (min + max) / 2;
        var result = new Vector2[strokes.Count][];
        for (var s = 0; s < strokes.Count; s++)
        {
            var moved = new Vector2[strokes[s].Length];
            for (var i = 0; i < moved.Length; i++) moved[i] = (strokes[s][i] - centre) * scale;
            result[s] = Resample(moved, PointsPerStroke);
        }
        return result;
    }

    /// <summary><paramref name="n"/> points spaced evenly along the line; a line of no length gives n copies of its first point.</summary>
    public static Vector2[] Resample(Vector2[] line, int n)
    {
        var result = new Vector2[n];
        var length = 0f;
        for (var i = 1; i < line.Length; i++) length += Vector2.Distance(line[i - 1], line[i]);
        if (!(length > 0))
        {
            Array.Fill(result, line[0]);
            return result;
        }
        var step = length / (n - 1);
        result[0] = line[0];
        var next = 1;
        var walked = 0f;
        for (var i = 1; i < line.Length && next < n; i++)
        {
            var d = Vector2.Distance(line[i - 1], line[i]);
            while (next < n && d > 0 && walked + d >= next * step)
            {
                result[next] = Vector2.Lerp(line[i - 1], line[i], (next * step - walked) / d);
                next++;
            }
            walked += d;
        }
        for (; next < n; next++) result[next] = line[^1];
        return result;
    }

    public static Vector2 Centre(Vector2[] line)
    {
        var sum = Vector2.Zero;
        foreach (var p in line) sum += p;
        return sum / line.Length;
    }

    /// <summary>The mean distance of two evenly spaced lines point by point, the second read forwards or backwards.</summary>
    public static float MeanDistance(Vector2[] a, Vector2[] b, bool reversed)
    {
        var sum = 0f;
        for (var i = 0; i < a.Length; i++) sum += Vector2.Distance(a[i], b[reversed ? b.Length - 1 - i : i]);
        return sum / a.Length;
    }
}
