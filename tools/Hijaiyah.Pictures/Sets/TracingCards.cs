using System.Globalization;
using Hijaiyah.Gestures.Strokes;
using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// A card to trace over: the glyph's body in a light tint, its centre line dashed along the strokes, a numbered
/// start dot at the beginning of each stroke and a small arrow a little way along it showing where the pen goes.
/// </summary>
internal static class TracingCards
{
    private const float LineWidth = 7;
    private const float StartRadius = 17;
    private const float ArrowSize = 13;
    // How far along a stroke its arrow sits, and how close two start dots may come before the later one moves on.
    private const float ArrowAt = 58;
    private const float BadgeClearance = 46; // two badges with their white rings, and a gap
    // a dot's badge only chooses a side of its dot, so it needs less room
    private const float DotBadgeClearance = 36;

    /// <summary>The card of the second level: the letter's body in a faint tint, with no centre line, numbers or arrows.</summary>
    public static void DrawFaint(SKCanvas canvas, SKPath glyph, SKColor colour)
    {
        Shapes.Card(canvas, Cards.CardRect, Cards.Radius, Palette.White, Palette.Tint(colour, 0.45f), Cards.Border);
        using var fill = Shapes.Fill(Palette.Tint(colour, 0.9f));
        canvas.DrawPath(glyph, fill);
    }

    /// <summary>The card of the third level, the same for every letter: the card alone, written on from memory.</summary>
    public static void DrawEmpty(SKCanvas canvas) =>
        Shapes.Card(canvas, Cards.CardRect, Cards.Radius, Palette.White, Palette.Tint(Palette.Blue, 0.55f), Cards.Border);

    /// <summary>A level's badge for the writing menu: its number on a round button.</summary>
    public static void DrawLevel(SKCanvas canvas, int level, SKColor colour)
    {
        using var ring = Shapes.Fill(Palette.White);
        canvas.DrawCircle(48, 48, 46, ring);
        using var fill = Shapes.Fill(colour);
        canvas.DrawCircle(48, 48, 39, fill);
        using var text = Shapes.Fill(Palette.White);
        using var font = new SKFont(Fonts.LatinBold, 46) { Subpixel = true };
        var label = level.ToString(CultureInfo.InvariantCulture);
        font.MeasureText(label, out var bounds);
        canvas.DrawText(label, 48, 48 - bounds.MidY, SKTextAlign.Center, font, text);
    }

    public static void Draw(SKCanvas canvas, SKPath glyph, IReadOnlyList<TracingStroke> strokes, SKColor colour)
    {
        Shapes.Card(canvas, Cards.CardRect, Cards.Radius, Palette.White, Palette.Tint(colour, 0.45f), Cards.Border);
        using (var fill = Shapes.Fill(Palette.Tint(colour, 0.8f)))
            canvas.DrawPath(glyph, fill);

        var ink = Palette.Tint(colour, 0.15f);
        using var dashes = Shapes.Stroke(ink, LineWidth);
        dashes.PathEffect = SKPathEffect.CreateDash([10f, 12f], 0);
        using var solid = Shapes.Fill(ink);
        foreach (var stroke in strokes)
        {
            if (stroke.Kind == StrokeKind.Dot)
            {
                var mid = stroke.Points[stroke.Points.Count / 2];
                canvas.DrawCircle(mid.X, mid.Y, LineWidth, solid);
                continue;
            }
            using var line = Polyline(stroke.Points);
            canvas.DrawPath(line, dashes);
        }
        foreach (var stroke in strokes)
            if (stroke.Kind == StrokeKind.Line) Arrow(canvas, stroke.Points, colour);

        var badges = new List<SKPoint>();
        for (var s = 0; s < strokes.Count; s++)
        {
            var at = BadgeSpot(strokes[s], badges);
            badges.Add(at);
            Badge(canvas, at, s + 1, colour);
        }
    }

    private static SKPath Polyline(IReadOnlyList<SKPoint> points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (var i = 1; i < points.Count; i++) builder.LineTo(points[i]);
        return builder.Detach();
    }

    // A start dot that would cover an earlier one moves along its own stroke until it is clear.
    private static SKPoint BadgeSpot(TracingStroke stroke, List<SKPoint> taken)
    {
        var points = stroke.Points;
        if (stroke.Kind == StrokeKind.Dot)
        {
            var mid = points[points.Count / 2];
            var beside = new SKPoint(mid.X + 30, mid.Y - 22);
            return taken.Any(t => SKPoint.Distance(t, beside) < DotBadgeClearance) ? new SKPoint(mid.X - 30, mid.Y - 22) : beside;
        }
        foreach (var p in points)
            if (taken.All(t => SKPoint.Distance(t, p) >= BadgeClearance)) return p;
        return points[0];
    }

    private static void Badge(SKCanvas canvas, SKPoint at, int number, SKColor colour)
    {
        using (var ring = Shapes.Fill(Palette.White))
            canvas.DrawCircle(at.X, at.Y, StartRadius + 3, ring);
        using (var dot = Shapes.Fill(Palette.Shade(colour, 0.1f)))
            canvas.DrawCircle(at.X, at.Y, StartRadius, dot);
        using var font = new SKFont(Fonts.LatinBold, StartRadius * 1.35f) { Subpixel = true };
        using var text = Shapes.Fill(Palette.White);
        var label = number.ToString(CultureInfo.InvariantCulture);
        font.MeasureText(label, out var bounds);
        canvas.DrawText(label, at.X, at.Y - bounds.MidY, SKTextAlign.Center, font, text);
    }

    // A filled chevron on the line, pointing the way the stroke goes.
    private static void Arrow(SKCanvas canvas, IReadOnlyList<SKPoint> points, SKColor colour)
    {
        var walked = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var d = SKPoint.Distance(points[i - 1], points[i]);
            if (walked + d < ArrowAt && i < points.Count - 1)
            {
                walked += d;
                continue;
            }
            var tip = points[i];
            var back = points[Math.Max(0, i - 3)];
            var dir = new SKPoint(tip.X - back.X, tip.Y - back.Y);
            var length = MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y);
            if (length == 0) return;
            dir = new SKPoint(dir.X / length, dir.Y / length);
            var side = new SKPoint(-dir.Y, dir.X);
            var baseCentre = new SKPoint(tip.X - dir.X * ArrowSize, tip.Y - dir.Y * ArrowSize);
            using var builder = new SKPathBuilder();
            builder.MoveTo(tip.X + dir.X * ArrowSize * 0.6f, tip.Y + dir.Y * ArrowSize * 0.6f);
            builder.LineTo(baseCentre.X + side.X * ArrowSize * 0.8f, baseCentre.Y + side.Y * ArrowSize * 0.8f);
            builder.LineTo(baseCentre.X - side.X * ArrowSize * 0.8f, baseCentre.Y - side.Y * ArrowSize * 0.8f);
            builder.Close();
            using var arrow = builder.Detach();
            using var fill = Shapes.Fill(Palette.Shade(colour, 0.1f));
            using var edge = Shapes.Stroke(Palette.White, 3);
            canvas.DrawPath(arrow, edge);
            canvas.DrawPath(arrow, fill);
            return;
        }
    }
}
