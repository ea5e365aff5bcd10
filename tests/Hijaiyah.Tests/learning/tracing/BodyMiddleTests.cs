using System.Numerics;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>Where the body of a drawing stands: the middle of the range its points span, the outer tenth on each side left out.</summary>
public sealed class BodyMiddleTests
{
    // A line from (0, 0) to (0, 100), a point every unit, and extra points.
    private static Vector2[] Stem(params Vector2[] extra) => [.. Enumerable.Range(0, 101).Select(y => new Vector2(0, y)), .. extra];

    public static TheoryData<string, Vector2[], Vector2> Drawings() => new()
    {
        { "a stem alone", Stem(), new Vector2(0, 50) },
        // five points far below (under a tenth of all): the mean is pulled 16 down, the body hardly moves
        { "a mark far off", Stem([.. Enumerable.Repeat(new Vector2(0, 400), 5)]), new Vector2(0, 52.5f) },
        // forty points piled at the top end (ink gone over again there): the range, not the pile, places it
        { "ink piled at one end", Stem([.. Enumerable.Repeat(new Vector2(0, 0), 40)]), new Vector2(0, 43) },
        // a short foot to the right at the bottom: it moves the middle by half of the part of it past the outer
        // tenth, across (4) and down, where the bottom tenth now lies at the stem's end (55.5)
        { "a foot", Stem([.. Enumerable.Range(1, 15).Select(x => new Vector2(2 * x, 100))]), new Vector2(4, 55.5f) },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void The_body_middle_is_where_the_range_of_the_points_is(string drawing, Vector2[] points, Vector2 expected)
    {
        var middle = new BodyMiddle().Of(points, points.Length);
        Assert.True(Vector2.Distance(middle, expected) < 0.01f, $"{drawing}: {middle}, not {expected}");
    }

    [Fact]
    public void Only_the_given_count_of_points_counts_and_none_gives_zero()
    {
        var body = new BodyMiddle();
        var points = Stem(new Vector2(900, 900));
        Assert.Equal(new Vector2(0, 50), body.Of(points, 101));
        Assert.Equal(Vector2.Zero, body.Of(points, 0));
    }
}
