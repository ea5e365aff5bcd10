/*
 * Draws each icon from a few filled and stroked shapes, straight onto the canvas it is given. The
 * coordinates assume a canvas already moved and scaled so that the icon's box runs from 0 to 100,
 * which Arts.Of does before it calls an icon. Later shapes cover earlier ones, so the order of the
 * draw calls is part of each picture. Cuts are painted in the ground colour, so they look like
 * holes only where that colour really lies behind the icon. Methods that turn, mirror or clip the
 * canvas restore it afterwards.
 */
using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>
/// Flat vector icons drawn in a 100 × 100 box: <c>ink</c> is the icon's colour, <c>ground</c> the colour behind it,
/// used to cut details (a door, an envelope's flap) out of a solid shape.
/// </summary>
internal delegate void Icon(SKCanvas canvas, SKColor ink, SKColor ground);

internal static class Icons
{
    public static void ArrowRight(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var pen = Shapes.Stroke(ink, 15);
        // The shaft stops at x 74, short of the head's tip at 77, so its end stays hidden within
        // the head's stroke.
        canvas.DrawLine(20, 50, 74, 50, pen);
        using var head = Polyline(false, (50, 24), (77, 50), (50, 76));
        canvas.DrawPath(head, pen);
    }

    public static void ArrowLeft(SKCanvas canvas, SKColor ink, SKColor ground) =>
        Mirrored(canvas, () => ArrowRight(canvas, ink, ground));

    public static void Speaker(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var body = Polyline(true, (14, 39), (30, 39), (50, 21), (50, 79), (30, 61), (14, 61));
        using var fill = Shapes.Fill(ink);
        using var round = Shapes.Stroke(ink, 8);
        canvas.DrawPath(body, fill);
        // Stroking the filled outline in the same ink grows the body by 4 units all round.
        canvas.DrawPath(body, round);
        using var wave = Shapes.Stroke(ink, 8);
        // Angles run clockwise from the right, so -50 with a sweep of 100 opens each wave evenly
        // about the horizontal. The radii are 15 and 31.
        canvas.DrawArc(Shapes.Centred(52, 50, 30, 30), -50, 100, false, wave);
        canvas.DrawArc(Shapes.Centred(52, 50, 62, 62), -50, 100, false, wave);
    }

    public static void Home(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var house = Polyline(true, (50, 16), (86, 48), (76, 48), (76, 84), (24, 84), (24, 48), (14, 48));
        using var fill = Shapes.Fill(ink);
        using var round = Shapes.Stroke(ink, 8);
        canvas.DrawPath(house, fill);
        canvas.DrawPath(house, round);
        // The door reaches y 88 because the house's outline does: its wall ends at 84 and the
        // 8-unit stroke adds 4. A shorter door would leave a bar of ink beneath it.
        using var door = Shapes.RoundRect(new SKRect(42, 60, 58, 88), 5);
        using var cut = Shapes.Fill(ground);
        canvas.DrawPath(door, cut);
    }

    public static void BackCurved(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(32, 34);
        builder.LineTo(56, 34);
        builder.CubicTo(74, 34, 82, 46, 82, 58);
        builder.CubicTo(82, 70, 74, 80, 56, 80);
        builder.LineTo(40, 80);
        using var shaft = builder.Detach();
        using var pen = Shapes.Stroke(ink, 14);
        canvas.DrawPath(shaft, pen);
        using var head = Polyline(false, (40, 16), (20, 34), (40, 52));
        canvas.DrawPath(head, pen);
    }

    public static void Power(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var pen = Shapes.Stroke(ink, 12);
        // The arc runs from -55 to 235 degrees, leaving a 70-degree gap centred on straight up,
        // where the upright line passes through.
        canvas.DrawArc(Shapes.Centred(50, 54, 60, 60), -55, 290, false, pen);
        canvas.DrawLine(50, 14, 50, 48, pen);
    }

    public static void People(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        // The smaller figure behind comes first, so that the gap Person cuts around the front one
        // separates the two.
        Person(canvas, ink, ground, 66, 34, 11, 0.8f);
        Person(canvas, ink, ground, 40, 38, 14, 1f);
    }

    public static void ParentAndChild(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        Person(canvas, ink, ground, 36, 28, 14, 1.05f);
        // The child is drawn last, so its gap is cut out of the parent where they meet.
        Person(canvas, ink, ground, 72, 52, 10, 0.62f);
    }

    public static void Bag(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var handle = new SKPathBuilder();
        // The handle's ends at y 46 lie below the body's top edge at 38, so the body drawn next
        // covers them.
        handle.MoveTo(36, 46);
        handle.LineTo(36, 34);
        handle.CubicTo(36, 14, 64, 14, 64, 34);
        handle.LineTo(64, 46);
        using var handlePath = handle.Detach();
        using var pen = Shapes.Stroke(ink, 8);
        canvas.DrawPath(handlePath, pen);
        using var body = Shapes.RoundRect(new SKRect(18, 38, 82, 88), 10);
        using var fill = Shapes.Fill(ink);
        canvas.DrawPath(body, fill);
        using var hole = Shapes.Fill(ground);
        canvas.DrawCircle(36, 50, 4.5f, hole);
        canvas.DrawCircle(64, 50, 4.5f, hole);
    }

    public static void Star(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        var points = new (float X, float Y)[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points lie on the outer radius and odd ones on the inner, 36 degrees apart,
            // starting straight up: point 0 is (50, 14), point 1 about (60, 40).
            var radius = i % 2 == 0 ? 40f : 17f;
            var angle = (-90 + (i * 36)) * MathF.PI / 180;
            // The centre is at y 54 because the two lowest tips reach only about 32 units down
            // against 40 up; the star then spans roughly 14 to 86, evenly about 50.
            points[i] = (50 + (radius * MathF.Cos(angle)), 54 + (radius * MathF.Sin(angle)));
        }
        using var star = Polyline(true, points);
        using var fill = Shapes.Fill(ink);
        using var round = Shapes.Stroke(ink, 7);
        canvas.DrawPath(star, fill);
        canvas.DrawPath(star, round);
    }

    public static void Cross(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var pen = Shapes.Stroke(ink, 16);
        canvas.DrawLine(27, 27, 73, 73, pen);
        canvas.DrawLine(73, 27, 27, 73, pen);
    }

    public static void Envelope(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var body = Shapes.RoundRect(new SKRect(12, 24, 88, 76), 9);
        using var fill = Shapes.Fill(ink);
        canvas.DrawPath(body, fill);
        using var flap = Polyline(false, (20, 33), (50, 55), (80, 33));
        using var cut = Shapes.Stroke(ground, 6);
        canvas.DrawPath(flap, cut);
    }

    public static void Globe(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var pen = Shapes.Stroke(ink, 7);
        canvas.DrawCircle(50, 50, 34, pen);
        canvas.DrawOval(50, 50, 14, 34, pen);
        canvas.DrawLine(16, 50, 84, 50, pen);
        using var clip = Shapes.Circle(50, 50, 34);
        canvas.Save();
        // The lines at y 31 and 69 are drawn too long, from 10 to 90, and clipped to the circle,
        // which at those heights spans only about 22 to 78.
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        canvas.DrawLine(10, 31, 90, 31, pen);
        canvas.DrawLine(10, 69, 90, 69, pen);
        canvas.Restore();
    }

    public static void Gift(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var fill = Shapes.Fill(ink);
        using var bow = Shapes.Stroke(ink, 7);
        canvas.DrawOval(39, 26, 12, 9, bow);
        canvas.DrawOval(61, 26, 12, 9, bow);
        using var lid = Shapes.RoundRect(new SKRect(14, 36, 86, 52), 5);
        canvas.DrawPath(lid, fill);
        using var box = Shapes.RoundRect(new SKRect(20, 55, 80, 88), 5);
        canvas.DrawPath(box, fill);
        using var ribbon = Shapes.Fill(ground);
        // Drawn last, so that one strip splits both the lid and the box.
        canvas.DrawRect(new SKRect(45, 36, 55, 88), ribbon);
    }

    public static void Pencil(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        canvas.Save();
        // The pencil is laid out upright with its tip at the bottom; the 45-degree clockwise turn
        // brings the tip to the lower left.
        canvas.RotateDegrees(45, 50, 50);
        using var fill = Shapes.Fill(ink);
        using var body = Shapes.RoundRect(new SKRect(38, 2, 62, 70), 6);
        canvas.DrawPath(body, fill);
        using var tip = Polyline(true, (38, 72), (62, 72), (50, 96));
        using var round = Shapes.Stroke(ink, 4);
        canvas.DrawPath(tip, fill);
        canvas.DrawPath(tip, round);
        using var cut = Shapes.Stroke(ground, 4);
        canvas.DrawLine(36, 18, 64, 18, cut);
        // Covers the joint between the body, which ends at y 70, and the tip, which starts at 72.
        // Like the cut at y 18, it runs 2 units past the body on each side to cross its full
        // width.
        canvas.DrawLine(36, 71, 64, 71, cut);
        canvas.DrawLine(50, 24, 50, 66, cut);
        canvas.Restore();
    }

    /// <summary>A hand pointing up with its index finger: "show me".</summary>
    public static void Hand(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var fill = Shapes.Fill(ink);
        using var finger = Shapes.RoundRect(new SKRect(40, 8, 56, 58), 8);
        canvas.DrawPath(finger, fill);
        // The palm overlaps the finger and the thumb, so the three shapes merge into one
        // silhouette.
        using var palm = Shapes.RoundRect(new SKRect(28, 44, 78, 92), 14);
        canvas.DrawPath(palm, fill);
        using var thumb = Shapes.RoundRect(new SKRect(16, 50, 40, 66), 8);
        canvas.DrawPath(thumb, fill);
        using var cut = Shapes.Stroke(ground, 4);
        // These cuts part the palm's upper edge into folded fingers, the first just right of the
        // raised finger's edge at x 56.
        canvas.DrawLine(57, 52, 57, 70, cut);
        canvas.DrawLine(68, 52, 68, 70, cut);
    }

    /// <summary>A block eraser lying on a slant, its sleeve cut out: "wipe".</summary>
    public static void Eraser(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        canvas.Save();
        canvas.RotateDegrees(-35, 50, 50);
        using var fill = Shapes.Fill(ink);
        using var block = Shapes.RoundRect(new SKRect(14, 32, 86, 68), 9);
        canvas.DrawPath(block, fill);
        using var cut = Shapes.Stroke(ground, 5);
        canvas.DrawLine(44, 30, 44, 70, cut);
        // Restored before the last line, so that the surface under the slanted eraser stays level.
        canvas.Restore();
        using var line = Shapes.Stroke(ink, 5);
        canvas.DrawLine(20, 90, 80, 90, line);
    }

    public static void Info(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var fill = Shapes.Fill(ink);
        canvas.DrawCircle(50, 50, 44, fill);
        using var letter = Shapes.Fill(ground);
        canvas.DrawCircle(50, 27, 8, letter);
        using var stem = Shapes.Stroke(ground, 14);
        canvas.DrawLine(50, 46, 50, 74, stem);
    }

    /// <summary>A padlock: a shackle over a body with a keyhole.</summary>
    public static void Lock(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var shackle = new SKPathBuilder();
        shackle.MoveTo(32, 48);
        shackle.LineTo(32, 34);
        shackle.CubicTo(32, 10, 68, 10, 68, 34);
        shackle.LineTo(68, 48);
        using var shacklePath = shackle.Detach();
        using var pen = Shapes.Stroke(ink, 10);
        canvas.DrawPath(shacklePath, pen);
        // The body starts at y 44 and hides the shackle's ends at 48.
        using var body = Shapes.RoundRect(new SKRect(18, 44, 82, 90), 10);
        using var fill = Shapes.Fill(ink);
        canvas.DrawPath(body, fill);
        using var hole = Shapes.Fill(ground);
        canvas.DrawCircle(50, 62, 7, hole);
        // The slot begins at the centre of the round hole, so the two join into one keyhole.
        canvas.DrawRect(new SKRect(46.5f, 62, 53.5f, 78), hole);
    }

    public static void Folder(SKCanvas canvas, SKColor ink, SKColor ground)
    {
        using var fill = Shapes.Fill(ink);
        using var tab = Shapes.RoundRect(new SKRect(12, 20, 46, 40), 7);
        canvas.DrawPath(tab, fill);
        // Starts 8 units below the tab's top and overlaps the rest of it, leaving only the tab's
        // upper edge standing out.
        using var back = Shapes.RoundRect(new SKRect(12, 28, 88, 80), 8);
        canvas.DrawPath(back, fill);
        using var line = Shapes.Stroke(ground, 5);
        canvas.DrawLine(14, 40, 86, 40, line);
    }

    /// <summary>A head and shoulders: head of <paramref name="head"/> radius at (x, y), shoulders below, with a gap cut around.</summary>
    private static void Person(SKCanvas canvas, SKColor ink, SKColor ground, float x, float y, float head, float scale)
    {
        // The scale sizes the shoulders only; the head's radius is given apart. For the front
        // figure of People (y 38, head 14, scale 1) the shoulders are 50 wide, with top 58 and
        // bottom 88.
        var width = 50 * scale;
        var top = y + head + (6 * scale);
        var bottom = top + (30 * scale);
        using var builder = new SKPathBuilder();
        builder.MoveTo(x - (width / 2), bottom);
        builder.LineTo(x - (width / 2), top + (width * 0.35f));
        // Both control points lie at top, which the curve itself does not reach: with a width of
        // 50 its crest is about 4 units lower.
        builder.CubicTo(x - (width / 2), top, x + (width / 2), top, x + (width / 2), top + (width * 0.35f));
        builder.LineTo(x + (width / 2), bottom);
        builder.Close();
        builder.AddCircle(x, y, head, SKPathDirection.Clockwise);
        using var shape = builder.Detach();
        using var gap = Shapes.Stroke(ground, 8);
        gap.StrokeJoin = SKStrokeJoin.Round;
        // The stroke must come before the fill: the fill covers its inner half, leaving a 4-unit
        // rim of ground colour that parts this figure from whatever was drawn behind it.
        canvas.DrawPath(shape, gap);
        using var fill = Shapes.Fill(ink);
        canvas.DrawPath(shape, fill);
    }

    private static void Mirrored(SKCanvas canvas, Action draw)
    {
        canvas.Save();
        // Flips about x 50, so x becomes 100 - x: the tip of ArrowRight at 77 lands at 23. The
        // action must draw on this same canvas to be mirrored.
        canvas.Scale(-1, 1, 50, 50);
        draw();
        canvas.Restore();
    }

    /// <summary>
    /// Needs at least one point, since the first is read unconditionally. The caller owns the
    /// returned path and disposes it.
    /// </summary>
    private static SKPath Polyline(bool closed, params (float X, float Y)[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.AsSpan(1))
            builder.LineTo(x, y);
        if (closed)
            builder.Close();
        return builder.Detach();
    }
}
