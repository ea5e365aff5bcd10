using System.Numerics;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>
/// Drawings a child might make over a card: the card's own strokes at another size and place, with a hand's
/// wobble and the uneven speed of a finger sampled once per frame; dots as a tap or a tiny dab. Points come in
/// the canvas's recorded form (stroke ids from 0, y down the card).
/// </summary>
public static class TraceGenerator
{
    /// <summary>
    /// The card's strokes at another size and place (about the card's corner, as a free hand anywhere would) or,
    /// <paramref name="faithful"/>, over the card's own letter as a child traces it.
    /// </summary>
    public static List<GesturePoint> Trace(TraceCard card, Random random, bool reversed = false, int[]? order = null, bool faithful = false)
    {
        var scale = faithful ? 1 : 0.9f * (0.75f + 0.5f * random.NextSingle());
        var offset = faithful ? new Vector2(Range(random, -8, 8), Range(random, -8, 8)) : new Vector2(Range(random, -80, 80), Range(random, -80, 80));
        var wobble = Range(random, 1, 6);
        var points = new List<GesturePoint>();
        var sequence = order ?? [.. Enumerable.Range(0, card.Strokes.Length)];
        for (var s = 0; s < sequence.Length; s++)
        {
            var stroke = card.Strokes[sequence[s]];
            var line = stroke.Points.Select(p => p * scale + offset).ToArray();
            if (reversed) Array.Reverse(line);
            foreach (var p in stroke.IsDot ? Dab(line, random) : Walk(line, random, wobble))
                points.Add(new GesturePoint(p.X, p.Y, s));
        }
        return points;
    }

    /// <summary>A scribble over the card: a few strokes of random turns, nothing like a letter.</summary>
    public static List<GesturePoint> Scribble(Random random, int strokes = 1)
    {
        var points = new List<GesturePoint>();
        for (var s = 0; s < strokes; s++)
        {
            var at = new Vector2(Range(random, 100, 500), Range(random, 100, 500));
            var heading = Range(random, 0, MathF.Tau);
            for (var i = 0; i < 120; i++)
            {
                heading += Range(random, -0.9f, 0.9f);
                var next = at + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 7;
                // at the card's edge the hand turns back (sliding along the edge would draw a straight line)
                if (next.X < 60 || next.X > 540 || next.Y < 60 || next.Y > 540)
                {
                    heading += MathF.PI;
                    next = at + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 7;
                }
                at = Vector2.Clamp(next, new Vector2(60), new Vector2(540));
                points.Add(new GesturePoint(at.X, at.Y, s));
            }
        }
        return points;
    }

    private static float Range(Random random, float from, float to) => from + (to - from) * random.NextSingle();

    // A finger moving at an uneven pace, one point a frame, with a slow wobble and a little tremor.
    private static IEnumerable<Vector2> Walk(Vector2[] line, Random random, float wobble)
    {
        var speed = Range(random, 4, 10);
        var drift = Vector2.Zero;
        var walked = 0f;
        var i = 1;
        var segmentStart = 0f;
        yield return line[0];
        while (i < line.Length)
        {
            speed = Math.Clamp(speed + Range(random, -1.5f, 1.5f), 2, 14);
            walked += speed;
            while (i < line.Length && segmentStart + Vector2.Distance(line[i - 1], line[i]) < walked)
            {
                segmentStart += Vector2.Distance(line[i - 1], line[i]);
                i++;
            }
            if (i >= line.Length) break;
            var d = Vector2.Distance(line[i - 1], line[i]);
            var p = d > 0 ? Vector2.Lerp(line[i - 1], line[i], (walked - segmentStart) / d) : line[i];
            drift = Vector2.Clamp(drift + new Vector2(Range(random, -1, 1), Range(random, -1, 1)), new Vector2(-wobble), new Vector2(wobble));
            yield return p + drift + new Vector2(Range(random, -0.8f, 0.8f), Range(random, -0.8f, 0.8f));
        }
        yield return line[^1] + drift;
    }

    private static IEnumerable<Vector2> Dab(Vector2[] line, Random random)
    {
        var centre = line[line.Length / 2];
        var count = random.Next(1, 7);
        for (var k = 0; k < count; k++) yield return centre + new Vector2(Range(random, -5, 5), Range(random, -5, 5));
    }
}
