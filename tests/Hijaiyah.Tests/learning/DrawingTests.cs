/*
 * Drives the tracing canvas through simulated pointer and touch input on a headless host and
 * checks the strokes it leaves. A test builds a scene with CanvasHost, steps it once, sends input,
 * steps again and reads the state of the Drawing behaviour. That state holds two records of a
 * stroke: line renderers with world positions, and gesture points in screen pixels with y negated.
 * Input takes effect only when the host steps, so the order of moves, presses and steps decides
 * what is drawn. Drawing.clear is static and so shared by the canvases in the process; the class
 * therefore sits in a named collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Services;
using Hijaiyah.learning;
using static Hijaiyah.Tests.learning.LearningFixtures;

namespace Hijaiyah.Tests.learning;

[Collection("ClassWide")]
public sealed class DrawingTests
{
    // 1280×720 through a camera of size 5 at (0, 0, −10): 72 px per world unit, the origin at the screen's centre.
    private static Vector3 World(float x, float y) => new((x - 640) / 72f, (y - 360) / 72f, 0);

    /// <summary>
    /// Compares by distance with a small tolerance, because dividing pixels by 72 rarely gives an
    /// exact float: x = 100 becomes −540 / 72 = −7.5, but y = 200 becomes −160 / 72 = −2.2222….
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_press_held_for_three_frames_gives_one_line_of_three_vertices_and_three_points_of_stroke_zero()
    {
        var host = CanvasHost();
        host.Step();
        // Stroke takes four frames here: the press, two moves and the release. Three vertices are
        // expected, so the release frame must add none.
        Stroke(host, new(100, 200), new(150, 220), new(200, 260));

        var canvas = CanvasOf(host);
        var line = Assert.Single(canvas.gestureLinesRenderer);
        Assert.Same(line, canvas.currentGestureLineRenderer);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(3, canvas.vertexCount);
        AssertNear(World(100, 200), line.GetPosition(0)); // 10 units in front of the camera at z −10
        AssertNear(World(200, 260), line.GetPosition(2));
        // Points keep the screen position with y turned round and the stroke's number last: (100,
        // 200) in stroke 0 is (100, −200, 0).
        Assert.Equal([new(100, -200, 0), new(150, -220, 0), new(200, -260, 0)], canvas.points);
        Assert.Equal(new Vector3(1, 2, 0), line.Object.Position); // the copy stands where the canvas stands
        Assert.Equal("Strokes", line.SortingLayer);
        Assert.Equal(1, LiveLines(host));
    }

    [Fact]
    public void Strokes_count_from_zero_and_start_again_from_zero_after_a_clear()
    {
        var host = CanvasHost();
        host.Step();
        Stroke(host, new(100, 100), new(110, 110));
        Stroke(host, new(300, 300), new(310, 310));
        var canvas = CanvasOf(host);
        Assert.Equal([0, 0, 1, 1], canvas.points.Select(p => p.StrokeId));
        Assert.Equal(2, LiveLines(host));

        // The flag is only a request: the canvas acts on it in the next step and puts it back to
        // false, so a step must come before the next stroke.
        Drawing.clear = true;
        host.Step();
        Stroke(host, new(500, 500), new(510, 510));
        Assert.Equal([0, 0], canvas.points.Select(p => p.StrokeId));
        Assert.Equal(1, LiveLines(host));
    }

    [Fact]
    public void A_clear_destroys_every_stroke_and_a_drag_without_a_new_press_draws_nothing()
    {
        var host = CanvasHost();
        host.Step();
        Stroke(host, new(100, 100), new(120, 120));
        host.Input.MovePointer(400, 400);
        host.Input.PressPrimary();
        // The button stays down, so the clear arrives in the middle of the second stroke.
        host.Step(3);
        // ToList takes a copy, as the clear empties the canvas's own list and the checks below
        // would then run over nothing.
        var lines = CanvasOf(host).gestureLinesRenderer.ToList();

        Drawing.clear = true;
        host.Step();
        var canvas = CanvasOf(host);
        Assert.All(lines, l => Assert.True(l.Object.IsDestroyed));
        Assert.All(lines, l => Assert.Equal(0, l.PositionCount));
        Assert.Empty(canvas.gestureLinesRenderer);
        Assert.Empty(canvas.points);
        // A press raises the number before it is used, so −1 makes the next stroke number 0.
        Assert.Equal(-1, canvas.strokeId);
        Assert.False(Drawing.clear);

        // The button is still held from before the clear. Moving from x = 410 to 450 must not
        // revive the stroke, since only a new press starts one.
        for (var i = 0; i < 5; i++)
        {
            host.Input.MovePointer(410 + i * 10, 400);
            host.Step();
        }
        Assert.Empty(canvas.points);
        Assert.Equal(0, LiveLines(host));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1279.5f, 719.5f, true)]
    [InlineData(1280, 100, false)]
    [InlineData(100, 720, false)]
    [InlineData(-0.5f, 100, false)]
    [InlineData(100, -0.5f, false)]
    public void The_left_and_bottom_edges_belong_to_the_draw_area_the_right_and_top_edges_do_not(float x, float y, bool draws)
    {
        var host = CanvasHost();
        host.Step();
        // The pointer stays on one spot for the press and one held frame. Both frames add a point
        // although nothing moved, which is why 2 points are expected inside the area.
        Stroke(host, new(x, y), new(x, y));
        Assert.Equal(draws ? 1 : 0, LiveLines(host));
        Assert.Equal(draws ? 2 : 0, CanvasOf(host).points.Count);
        Assert.Equal(new Rect(0, 0, 1280, 720), CanvasOf(host).drawArea);
    }

    [Fact]
    public void After_the_window_grows_its_new_part_can_be_drawn_on()
    {
        // At 640×360 the point (1000, 600) lies outside the draw area, so the first stroke leaves
        // no line; after the resize the same stroke must leave one.
        var host = CanvasHost(width: 640, height: 360);
        host.Step();
        Stroke(host, new(1000, 600), new(1010, 610));
        Assert.Equal(0, LiveLines(host));

        host.Runtime.Screen.Resize(1280, 720);
        // The canvas takes over the new screen size during a step, so the area is checked only
        // after one.
        host.Step();
        Assert.Equal(new Rect(0, 0, 1280, 720), CanvasOf(host).drawArea);
        Stroke(host, new(1000, 600), new(1010, 610));
        Assert.Equal(1, LiveLines(host));
    }

    [Fact]
    public void On_a_touch_device_the_first_touch_places_the_stroke_and_without_a_touch_the_last_position_stays()
    {
        var host = CanvasHost(platform: PlatformKind.Android);
        host.Step();
        host.Input.Touch(100, 200, TouchPhase.Began);
        host.Input.MovePointer(900, 600); // the mouse pointer is not read on a touch device
        host.Input.PressPrimary();
        host.Step();
        // The touch ends in the same frame as the release: the position moves on to (130, 230),
        // but no point is added for it.
        host.Input.Touch(130, 230, TouchPhase.Ended);
        host.Input.ReleasePrimary();
        host.Step(2);
        Assert.Equal([new GesturePoint(100, -200, 0)], CanvasOf(host).points);

        // With no touch, the press falls back on the stored (130, 230) and ignores the mouse at
        // (700, 500).
        host.Input.MovePointer(700, 500);
        host.Input.PressPrimary();
        host.Step();
        Assert.Equal(new Vector3(130, 230, 0), CanvasOf(host).virtualKeyPosition);
        // the press comes down near where the last stroke was lifted, at once: it goes on with that stroke
        Assert.Equal(new GesturePoint(130, -230, 0), CanvasOf(host).points[^1]);
    }

    [Fact]
    public void On_the_desktop_the_position_follows_the_pointer_only_while_the_button_is_held()
    {
        var host = CanvasHost();
        host.Step();
        Stroke(host, new(100, 200), new(120, 220));
        // The button is up by now, so three frames at (800, 500) must leave the position at the
        // stroke's end.
        host.Input.MovePointer(800, 500);
        host.Step(3);
        Assert.Equal(new Vector3(120, 220, 0), CanvasOf(host).virtualKeyPosition);
        Assert.Equal(PlatformKind.LinuxPlayer, CanvasOf(host).platform);
    }
}
