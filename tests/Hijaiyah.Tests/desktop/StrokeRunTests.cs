using System.Numerics;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Tests.desktop;

/// <summary>The window's stroke cache, run against a layer that records what it is asked to draw (no window is opened).</summary>
public sealed class StrokeRunTests
{
    private static readonly WindowBox View = new(0, 0, 1280, 720);
    private static readonly PixelTransform Transform = new(72, -72, 640, 360);
    private static readonly Color Purple = new(0xD5, 0x00, 0xF9);
    private static readonly Color Green = new(0x2E, 0xAA, 0x4A);

    private sealed class RecordingLayer(bool bySlot) : IStrokeLayer
    {
        public bool ColoursBySlot => bySlot;
        public int Slots => bySlot ? 4096 : int.MaxValue;
        public int Clears;
        public int KeptVertices;
        public int LiveVertices;
        public readonly Dictionary<int, Color> Palette = [];
        public readonly List<string> Calls = [];
        public void Clear(WindowBox view)
        {
            Clears++;
            Calls.Add("clear");
        }
        public void BeginPass() => Calls.Add("pass");
        public void Keep(in DrawItem item, int from, int to, int slot) => KeptVertices += to - from;
        public void EndPass() { }
        public void SetColour(int slot, Color colour) => Palette[slot] = colour;
        public void Show() => Calls.Add("show");
        public void DrawLive(in DrawItem item, int from)
        {
            LiveVertices += item.Line!.PositionCount - from;
            Calls.Add("live");
        }
    }

    private static LineRenderer Stroke(int points, Color colour)
    {
        var line = new LineRenderer { Color = colour, Width = 0.2f };
        line.PositionCount = points;
        for (var i = 0; i < points; i++) line.SetPosition(i, new Vector3(MathF.Cos(i * 0.01f) * 4, MathF.Sin(i * 0.013f) * 3, 0));
        return line;
    }

    private static DrawItem[] Items(params LineRenderer[] lines) =>
        [.. lines.Select(l => new DrawItem { Kind = DrawKind.Polyline, Line = l, Transform = Transform, Thickness = l.Width * 72, RoundCaps = true, Color = l.Color })];

    [Theory]
    [InlineData(2_000)]
    [InlineData(10_000)]
    public void A_finished_stroke_turned_green_keeps_its_vertices_and_only_its_palette_colour_changes(int points)
    {
        var layer = new RecordingLayer(bySlot: true);
        var run = new StrokeRun(layer);
        var line = Stroke(points, Purple);
        run.Draw(Items(line), 0, 1, View);
        Assert.Equal(points - 1, layer.KeptVertices); // all but the last, which may still move
        Assert.Equal(points - 1, run.SealedOf(0));

        line.Color = Green;
        layer.KeptVertices = layer.LiveVertices = 0;
        run.Draw(Items(line), 0, 1, View);

        Assert.Equal(1, layer.Clears);
        Assert.Equal(0, run.Restarts);
        Assert.Equal(0, layer.KeptVertices);
        Assert.Equal(1, layer.LiveVertices);
        Assert.Equal(points - 1, run.SealedOf(0));
        Assert.Equal(Green, layer.Palette[0]);
    }

    [Fact]
    public void Strokes_recoloured_one_by_one_change_only_their_own_slots_and_later_vertices_still_go_into_the_layer()
    {
        var layer = new RecordingLayer(bySlot: true);
        var run = new StrokeRun(layer);
        var lines = new[] { Stroke(300, Purple), Stroke(500, Purple), Stroke(40, Purple) };
        run.Draw(Items(lines), 0, 3, View);
        var kept = layer.KeptVertices;

        lines[1].Color = Green;
        lines[2].Color = Purple with { A = 96 }; // a stroke that missed its guide fades
        run.Draw(Items(lines), 0, 3, View);
        Assert.Equal(kept, layer.KeptVertices);
        Assert.Equal([Purple, Green, Purple with { A = 96 }], [layer.Palette[0], layer.Palette[1], layer.Palette[2]]);

        // the faded stroke goes on growing: its new vertices join the layer a batch at a time, the others stay
        lines[2].PositionCount = 40 + StrokeRun.SealBatch + 1;
        run.Draw(Items(lines), 0, 3, View);
        Assert.Equal(kept + StrokeRun.SealBatch + 1, layer.KeptVertices);
        Assert.Equal([299, 499, 40 + StrokeRun.SealBatch], [run.SealedOf(0), run.SealedOf(1), run.SealedOf(2)]);
        Assert.Equal(0, run.Restarts);
    }

    [Fact]
    public void A_layer_that_holds_colours_draws_a_recoloured_run_again_and_a_changed_line_always_does()
    {
        var byColour = new RecordingLayer(bySlot: false);
        var run = new StrokeRun(byColour);
        var line = Stroke(200, Purple);
        run.Draw(Items(line), 0, 1, View);
        line.Color = Green;
        run.Draw(Items(line), 0, 1, View);
        Assert.Equal(1, run.Restarts);
        Assert.Equal(2 * 199, byColour.KeptVertices);

        var bySlot = new RecordingLayer(bySlot: true);
        var slotted = new StrokeRun(bySlot);
        slotted.Draw(Items(line), 0, 1, View);
        line.Width = 0.3f; // a width (like a moved vertex) changes what was drawn
        slotted.Draw(Items(line), 0, 1, View);
        Assert.Equal(1, slotted.Restarts);
    }

    // The window's frame brings every run's layer up to date before it draws anything, and lays the runs over it
    // in their places later: what goes into a layer must be done by then, and laying it over must add nothing to it.
    [Theory]
    [InlineData(10, new[] { "clear" }, new[] { "show", "live" })]
    [InlineData(StrokeRun.SealBatch + 1, new[] { "clear", "pass" }, new[] { "show", "live" })]
    public void Bringing_a_run_up_to_date_does_every_pass_and_laying_it_over_does_none(int points, string[] brought, string[] laid)
    {
        var layer = new RecordingLayer(bySlot: true);
        var run = new StrokeRun(layer);
        var line = Stroke(points, Purple);
        run.Bring(Items(line), 0, 1, View);
        Assert.Equal(brought, layer.Calls);
        layer.Calls.Clear();
        run.Lay(Items(line), 0, 1);
        Assert.Equal(laid, layer.Calls);
        Assert.Equal(points - run.SealedOf(0), layer.LiveVertices);
    }
}
