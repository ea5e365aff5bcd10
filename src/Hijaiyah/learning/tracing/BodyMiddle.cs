using System.Numerics;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// Where the body of a letter or a drawing stands: the middle of the range its points span along each axis,
/// leaving out the outer <see cref="Trim"/> of the points on every side. A short extra mark (the foot or the
/// flag of a 1 in another hand, a stroke run on at an end) lies at the edge of that range and so barely moves
/// it, where it pulls the mean of all the points with its whole length. The buffer grows to the longest
/// drawing seen and is reused.
/// </summary>
internal sealed class BodyMiddle
{
    /// <summary>The share of the points left out on each side of each axis.</summary>
    public const float Trim = 0.1f;

    private float[] _values = new float[1024];

    /// <summary>The middle of the first <paramref name="count"/> of <paramref name="points"/>; zero for none.</summary>
    public Vector2 Of(Vector2[] points, int count)
    {
        if (count <= 0) return Vector2.Zero;
        if (_values.Length < count) _values = new float[Math.Max(count, _values.Length * 2)];
        var values = _values.AsSpan(0, count);
        for (var i = 0; i < count; i++) values[i] = points[i].X;
        var x = Middle(values);
        for (var i = 0; i < count; i++) values[i] = points[i].Y;
        return new Vector2(x, Middle(values));
    }

    private static float Middle(Span<float> values)
    {
        values.Sort();
        var low = (int)(Trim * (values.Length - 1));
        var high = values.Length - 1 - low;
        return (values[low] + values[high]) / 2;
    }
}
