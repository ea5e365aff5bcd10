using System.Numerics;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>The holes the eye sees in a drawing: closed rings, however they were split into strokes, and nothing else.</summary>
public sealed class HoleFinderTests
{
    private const float Thickness = 20;
    private const float Cell = 6;
    private const float MinArea = 300;

    // A ring of radius r about (cx, cy), from angle a0 to a1 (degrees), one point every 6 px.
    private static IEnumerable<Vector2> Arc(float cx, float cy, float r, float a0, float a1)
    {
        var steps = Math.Max(2, (int)(MathF.Abs(a1 - a0) * MathF.PI / 180 * r / 6));
        for (var i = 0; i <= steps; i++)
        {
            var a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180;
            yield return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
    }

    private static IEnumerable<Vector2> Line(Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 6));
        for (var i = 0; i <= steps; i++) yield return Vector2.Lerp(from, to, (float)i / steps);
    }

    public static TheoryData<string, Vector2[][], int> Drawings() => new()
    {
        { "a closed ring", [[.. Arc(300, 300, 50, 0, 360)]], 1 },
        { "a ring drawn in two strokes", [[.. Arc(300, 300, 50, 0, 190)], [.. Arc(300, 300, 50, 185, 360)]], 1 },
        { "a ring whose pen goes on past its start", [[.. Arc(300, 300, 50, 0, 420)]], 1 },
        { "a figure eight", [[.. Arc(300, 250, 40, 90, 450), .. Arc(300, 330, 40, 270, -90)]], 2 },
        { "a ring left open by a quarter", [[.. Arc(300, 300, 50, 0, 270)]], 0 },
        { "a U", [[.. Line(new(250, 200), new(250, 350)), .. Line(new(250, 350), new(350, 350)), .. Line(new(350, 350), new(350, 200))]], 0 },
        { "a tooth drawn up and down", [[.. Line(new(250, 300), new(260, 200)), .. Line(new(260, 200), new(270, 300))]], 0 },
        { "a line gone over three times", [[.. Line(new(200, 300), new(400, 300)), .. Line(new(400, 300), new(200, 302)), .. Line(new(200, 302), new(400, 304))]], 0 },
        { "a ring too small to be a loop", [[.. Arc(300, 300, 14, 0, 360)]], 0 },
        { "a dot", [[new(300, 300)]], 0 },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Only_closed_rings_are_holes(string drawing, Vector2[][] strokes, int holes)
    {
        var points = strokes.SelectMany(s => s).ToArray();
        var strokeOf = strokes.SelectMany((s, k) => s.Select(_ => k)).ToArray();
        var middles = new Vector2[4];
        var areas = new float[4];
        var found = new HoleFinder().Find(points, points.Length, strokeOf, Thickness, Cell, MinArea, middles, areas);
        Assert.True(found == holes, $"{drawing}: {found} holes, expected {holes}");
        if (holes == 1)
        {
            // the hole lies where the ring is, and its area is about the ring's inside less the stroke
            Assert.InRange(Vector2.Distance(middles[0], new Vector2(300, 300)), 0, 6);
            Assert.InRange(areas[0], MathF.PI * 38 * 38, MathF.PI * 42 * 42);
        }
    }

    [Fact]
    public void The_way_from_one_stroke_to_the_next_is_not_ink()
    {
        // a ring in two strokes with a gap of 38 px between the first's end and the second's start
        var first = Arc(300, 300, 50, 0, 180).ToArray();
        var second = Arc(300, 300, 50, 225, 360).ToArray();
        var points = first.Concat(second).ToArray();
        var strokeOf = first.Select(_ => 0).Concat(second.Select(_ => 1)).ToArray();
        Assert.Equal(0, new HoleFinder().Find(points, points.Length, strokeOf, Thickness, Cell, MinArea, new Vector2[4], new float[4]));
        // the same points taken as one stroke close the gap
        Assert.Equal(1, new HoleFinder().Find(points, points.Length, null, Thickness, Cell, MinArea, new Vector2[4], new float[4]));
    }
}
