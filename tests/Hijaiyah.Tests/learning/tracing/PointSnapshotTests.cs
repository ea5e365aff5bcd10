using System.Collections.ObjectModel;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.learning;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>The copy of a drawing the worker judges: the points as they were, whatever list they came in, reused from one copy to the next.</summary>
public sealed class PointSnapshotTests
{
    public enum Source { List, Array, Other }

    private static IReadOnlyList<GesturePoint> Drawing(Source source, int count, int seed)
    {
        var points = Enumerable.Range(0, count).Select(i => new GesturePoint(i + seed, -i * 0.5f, i / 100)).ToList();
        return source switch
        {
            Source.List => points,
            Source.Array => points.ToArray(),
            _ => new ReadOnlyCollection<GesturePoint>(points),
        };
    }

    [Theory]
    [InlineData(Source.List)]
    [InlineData(Source.Array)]
    [InlineData(Source.Other)]
    public void Each_copy_holds_exactly_the_points_of_that_moment_longer_or_shorter_than_the_last(Source source)
    {
        var snapshot = new PointSnapshot();
        var seed = 0;
        foreach (var count in new[] { 3, 5_000, 10, 0, 50_000, 1 })
        {
            var drawing = Drawing(source, count, ++seed);
            snapshot.Take(drawing);
            Assert.Equal(count, snapshot.Count);
            Assert.Equal(drawing, snapshot);
            Assert.Throws<ArgumentOutOfRangeException>(() => snapshot[count]);
        }
        // the copy stays as it was when the drawing goes on
        var live = new List<GesturePoint> { new(1, 1, 0), new(2, 2, 0) };
        snapshot.Take(live);
        live.Add(new GesturePoint(3, 3, 1));
        live[0] = new GesturePoint(9, 9, 0);
        Assert.Equal([new GesturePoint(1, 1, 0), new GesturePoint(2, 2, 0)], snapshot);

        snapshot.Release();
        Assert.Empty(snapshot);
        snapshot.Take(live);
        Assert.Equal(live, snapshot);
    }
}
