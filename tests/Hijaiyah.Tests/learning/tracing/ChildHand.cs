using System.Numerics;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>
/// A child's hand writing a letter as another writer shapes it (a card of another font's centre lines): a size
/// of 0.5–1.4 about the letter's middle, a small offset, a slow wobble and a tremor, ends that stop short or run
/// on, lines finished in two goes after a lift, dots as a tap, a dab or a small circle, drawn after the body or
/// before it, and the lines in any order the card accepts. Also the wrong drawings a teacher never passes: the
/// lines backwards, only the first half of the path, the letter tiny in a corner. Points are card pixels, y down,
/// one per frame, stroke ids from 0, as the canvas records them.
/// </summary>
public sealed class ChildHand(Random random)
{
    public List<GesturePoint> Write(TraceCard writer, TraceCard judged)
    {
        var scale = Range(0.5f, 1.4f);
        var offset = new Vector2(Range(-30, 30), Range(-30, 30));
        var centre = Middle(writer);
        var orders = judged.Orders.ToList();
        var order = orders[random.Next(orders.Count)];
        var lines = order.Where(s => s < writer.Strokes.Length && !writer.Strokes[s].IsDot).ToList();
        var dots = Enumerable.Range(0, writer.Strokes.Length).Where(s => writer.Strokes[s].IsDot).ToList();
        var dotsFirst = random.NextSingle() < 0.25f;
        var sequence = dotsFirst ? [.. dots, .. lines] : lines.Concat(dots).ToList();
        var pieces = new List<Vector2[]>();
        foreach (var s in sequence)
        {
            var stroke = writer.Strokes[s];
            var line = stroke.Points.Select(p => (p - centre) * scale + centre + offset).ToArray();
            if (stroke.IsDot)
            {
                pieces.Add(Dot(StrokeShape.Centre(line), scale));
                continue;
            }
            var walked = Walk(Ends(line), Range(1, 5));
            // a lift half-way through a line: the finger comes down again near where it stopped
            if (walked.Length > 12 && random.NextSingle() < 0.3f)
            {
                var cut = random.Next(walked.Length / 4, walked.Length * 3 / 4);
                var back = new Vector2(Range(-6, 6), Range(-6, 6));
                pieces.Add(walked[..cut]);
                pieces.Add([.. walked[Math.Max(0, cut - 2)..].Select(p => p + back)]);
            }
            else pieces.Add(walked);
        }
        return Points(pieces);
    }

    /// <summary>Every line drawn from its end to its start, in the card's order, the dots after.</summary>
    public List<GesturePoint> Reversed(TraceCard writer)
    {
        var pieces = new List<Vector2[]>();
        foreach (var stroke in writer.Strokes.Where(s => !s.IsDot))
        {
            var line = stroke.Points.Reverse().ToArray();
            pieces.Add(Walk(line, Range(1, 4)));
        }
        foreach (var stroke in writer.Strokes.Where(s => s.IsDot)) pieces.Add(Dot(StrokeShape.Centre(stroke.Points), 1));
        return Points(pieces);
    }

    /// <summary>The first half of the letter's path in writing order (dots count by their little length), then the finger stops.</summary>
    public List<GesturePoint> Half(TraceCard writer)
    {
        var total = writer.Strokes.Sum(s => CardGuide.Length(s.Points));
        var left = total / 2;
        var pieces = new List<Vector2[]>();
        foreach (var stroke in writer.Strokes)
        {
            if (left <= 0) break;
            var length = CardGuide.Length(stroke.Points);
            var part = length <= left ? stroke.Points : Cut(stroke.Points, left);
            left -= length;
            pieces.Add(stroke.IsDot ? Dot(StrokeShape.Centre(part), 1) : Walk(part, Range(1, 4)));
        }
        return Points(pieces);
    }

    /// <summary>The whole letter, its larger side 20–40 % of the card, in one of the corners.</summary>
    public List<GesturePoint> TinyInACorner(TraceCard writer, float cardSize)
    {
        var all = writer.Strokes.SelectMany(s => s.Points).ToList();
        var min = all.Aggregate(Vector2.Min);
        var max = all.Aggregate(Vector2.Max);
        var side = MathF.Max(max.X - min.X, max.Y - min.Y);
        var scale = cardSize * Range(0.2f, 0.4f) / side;
        var size = (max - min) * scale;
        var margin = Range(10, 40);
        var corner = random.Next(4);
        var at = new Vector2(corner % 2 == 0 ? margin : cardSize - margin - size.X, corner / 2 == 0 ? margin : cardSize - margin - size.Y);
        var pieces = new List<Vector2[]>();
        foreach (var stroke in writer.Strokes)
        {
            var line = stroke.Points.Select(p => (p - min) * scale + at).ToArray();
            pieces.Add(stroke.IsDot ? Dot(StrokeShape.Centre(line), scale) : Walk(line, Range(0.5f, 2)));
        }
        return Points(pieces);
    }

    private static List<GesturePoint> Points(List<Vector2[]> pieces)
    {
        var points = new List<GesturePoint>();
        for (var k = 0; k < pieces.Count; k++)
            foreach (var p in pieces[k]) points.Add(new GesturePoint(p.X, p.Y, k));
        return points;
    }

    private static Vector2 Middle(TraceCard card)
    {
        var all = card.Strokes.SelectMany(s => s.Points).ToList();
        return (all.Aggregate(Vector2.Min) + all.Aggregate(Vector2.Max)) / 2;
    }

    private float Range(float from, float to) => from + (to - from) * random.NextSingle();

    // The line's ends stop up to 20 px short or run on up to 20 px.
    private Vector2[] Ends(Vector2[] line)
    {
        if (line.Length < 3) return line;
        var result = line.ToList();
        for (var end = 0; end < 2; end++)
        {
            var change = Range(-20, 20);
            var tip = end == 0 ? result[0] : result[^1];
            var inner = end == 0 ? result[Math.Min(2, result.Count - 1)] : result[Math.Max(0, result.Count - 3)];
            var outward = Vector2.Normalize(tip - inner);
            if (!float.IsFinite(outward.X)) continue;
            if (change > 0)
            {
                if (end == 0) result.Insert(0, tip + outward * change);
                else result.Add(tip + outward * change);
            }
            else
            {
                var cut = Math.Min((int)(-change / 5), result.Count / 4);
                if (end == 0) result.RemoveRange(0, cut);
                else result.RemoveRange(result.Count - cut, cut);
            }
        }
        return [.. result];
    }

    private static Vector2[] Cut(Vector2[] line, float length)
    {
        var result = new List<Vector2> { line[0] };
        var walked = 0f;
        for (var i = 1; i < line.Length; i++)
        {
            var d = Vector2.Distance(line[i - 1], line[i]);
            if (walked + d >= length)
            {
                result.Add(Vector2.Lerp(line[i - 1], line[i], d > 0 ? (length - walked) / d : 0));
                break;
            }
            walked += d;
            result.Add(line[i]);
        }
        return [.. result];
    }

    // A finger at an uneven pace, one point a frame, with a slow wobble and a little tremor.
    private Vector2[] Walk(Vector2[] line, float wobble)
    {
        var result = new List<Vector2> { line[0] };
        var speed = Range(3, 12);
        var drift = Vector2.Zero;
        var walked = 0f;
        var i = 1;
        var segmentStart = 0f;
        while (i < line.Length)
        {
            speed = Math.Clamp(speed + Range(-1.5f, 1.5f), 2, 16);
            walked += speed;
            while (i < line.Length && segmentStart + Vector2.Distance(line[i - 1], line[i]) < walked)
            {
                segmentStart += Vector2.Distance(line[i - 1], line[i]);
                i++;
            }
            if (i >= line.Length) break;
            var d = Vector2.Distance(line[i - 1], line[i]);
            var p = d > 0 ? Vector2.Lerp(line[i - 1], line[i], (walked - segmentStart) / d) : line[i];
            drift = Vector2.Clamp(drift + new Vector2(Range(-1.2f, 1.2f), Range(-1.2f, 1.2f)), new Vector2(-wobble * 2), new Vector2(wobble * 2));
            result.Add(p + drift + new Vector2(Range(-1, 1), Range(-1, 1)));
        }
        result.Add(line[^1] + drift);
        return [.. result];
    }

    // A tap (one point), a dab (a few points close together) or a small circle.
    private Vector2[] Dot(Vector2 centre, float scale)
    {
        var at = centre + new Vector2(Range(-8, 8), Range(-8, 8)) * scale;
        switch (random.Next(3))
        {
            case 0: return [at];
            case 1: return [.. Enumerable.Range(0, random.Next(2, 8)).Select(_ => at + new Vector2(Range(-4, 4), Range(-4, 4)))];
            default:
                var r = Range(4, 10) * scale;
                return [.. Enumerable.Range(0, 12).Select(k => at + r * new Vector2(MathF.Cos(k * MathF.Tau / 11), MathF.Sin(k * MathF.Tau / 11)))];
        }
    }
}
