namespace Hijaiyah.Engine.Gestures;

/// <summary>
/// A named gesture in the point-cloud recognizer's normal form: made from any list of points, it holds
/// <see cref="SampleCount"/> points, scaled to a unit box, centred on the origin and evenly spaced along the strokes.
/// </summary>
public sealed class GestureTemplate
{
    public const int SampleCount = 32;

    private readonly GesturePoint[] _points;

    /// <summary>Normalises <paramref name="points"/> (in order: scale, centre, resample); at least one point is needed.</summary>
    public GestureTemplate(IReadOnlyList<GesturePoint> points, string name = "")
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(name);
        if (points.Count == 0) throw new ArgumentException("a gesture needs at least one point", nameof(points));
        Name = name;
        _points = PointCloudNormalisation.Normalise(points, SampleCount);
    }

    public string Name { get; }
    public IReadOnlyList<GesturePoint> Points => _points;

    /// <summary>The normalised points, for matching without copies.</summary>
    public ReadOnlySpan<GesturePoint> Cloud => _points;
}
