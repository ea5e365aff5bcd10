using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>A child's finger on the shipped writing scenes: drags along a card's strokes or anywhere, one point a frame.</summary>
public static class TracingDrags
{
    public static DrawingCheck Check(HeadlessHost host) => host.Find("drawing").GetBehaviour<DrawingCheck>()!;
    public static Drawing Canvas(HeadlessHost host) => host.Find("drawing").GetBehaviour<Drawing>()!;

    /// <summary>The card shown now, as the check sees it.</summary>
    public static TraceCard Card(HeadlessHost host)
    {
        var picture = host.Find("spriteArab").Sprite!.Sprite!;
        var cards = TraceCardSet.Load(host.Runtime.Resources);
        return cards.ForPicture(picture.Path) ?? throw new InvalidOperationException($"no strokes for {picture.Path}");
    }

    /// <summary>The screen pixel (origin bottom left) at which a card pixel is shown.</summary>
    public static Vector2 Screen(HeadlessHost host, Vector2 cardPixel)
    {
        var world = CardSpace.ToWorld(host.Find("spriteArab"), cardPixel);
        var s = host.Runtime.Scenes.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Draws every stroke of the card shown, in order (or each backwards), lifting the finger between strokes.</summary>
    public static void TraceCard(HeadlessHost host, bool backwards = false)
    {
        foreach (var stroke in Card(host).Strokes)
        {
            var points = stroke.Points.Select(p => Screen(host, p)).ToList();
            if (backwards) points.Reverse();
            Drag(host, points);
        }
    }

    /// <summary>
    /// Press at the first point, one frame at each further point, release, and one frame more: the check judges
    /// on a worker, and its verdict on the lift is applied at the start of the frame after it.
    /// </summary>
    public static void Drag(HeadlessHost host, IReadOnlyList<Vector2> screenPoints)
    {
        host.Input.MovePointer(screenPoints[0].X, screenPoints[0].Y);
        host.Input.PressPrimary();
        host.Step();
        foreach (var p in screenPoints.Skip(1))
        {
            host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        host.Input.ReleasePrimary();
        host.Step(2);
    }

    /// <summary>A zigzag over the middle of the card, nothing like any letter.</summary>
    public static List<Vector2> Scribble(HeadlessHost host)
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= 80; i++)
        {
            var t = i / 80f;
            points.Add(Screen(host, new Vector2(180 + 240 * t, 300 + 90 * MathF.Sin(t * 40))));
        }
        return points;
    }

    public static string[] Checks(HeadlessHost host) =>
        [.. host.Log.Where(l => l.StartsWith("trace checked: ", StringComparison.Ordinal))];
}
