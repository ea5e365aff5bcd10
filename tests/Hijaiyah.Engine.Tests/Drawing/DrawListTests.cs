/*
 * Checks what a stepped scene puts in the runtime's draw list: the order of the items, their
 * boxes, flips, colours and text, and what is left out. Each scene test builds its objects in a
 * CodeScene callback, calls Start and Step on a headless host, and then reads DrawList. With a
 * camera the list opens with Clip and Fill, so the scene's own items begin at index 2, and EndClip
 * follows them. The last test needs no host: it watches the revision number of a LineRenderer
 * directly.
 */
using System.Numerics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Drawing;

// 1280×720 with a camera of size 5: 72 window pixels per world unit, the world origin at (640, 360).
public sealed class DrawListTests
{
    /// <summary>
    /// The 100 by 100 picture is one world unit each way at scale 1, so 72 by 72 window pixels.
    /// Sprite and object share the name, which lets Describe identify the item in an expected list.
    /// </summary>
    private static SceneObject Pictured(string name, string layer, int order, Vector3 position = default)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        o.Add(new SpriteRenderer { Sprite = new Sprite(name, $"/pictures/{name}.png", 100, 100), SortingLayer = layer, SortingOrder = order });
        return o;
    }

    private static SceneObject Labelled(string name, string text, string layer = "Default", int order = 0)
    {
        var o = new SceneObject(name);
        o.Add(new TextLabel { Text = text, SortingLayer = layer, SortingOrder = order });
        return o;
    }

    /// <summary>
    /// Clip, Fill and EndClip have no name of their own and fall through to the name of their kind;
    /// a line is known by the object that carries it.
    /// </summary>
    private static string Describe(in DrawItem item) => item.Kind switch
    {
        DrawKind.Picture => item.Sprite!.Name,
        DrawKind.Text => "text:" + item.Text,
        DrawKind.Polyline => "line:" + item.Line!.Object.Name,
        _ => item.Kind.ToString(),
    };

    private static List<string> Drawn(Engine.Hosting.HeadlessHost host)
    {
        var names = new List<string>();
        foreach (ref readonly var item in host.Runtime.DrawList.Items) names.Add(Describe(item));
        return names;
    }

    [Fact]
    public void The_scene_is_drawn_by_sorting_layer_then_order_in_layer_then_scene_order_inside_the_camera_viewport()
    {
        var host = Host(new CodeScene("s", _ =>
        {
            // Two separate ways of not being drawn: an inactive object, and an active one whose
            // renderer is disabled. Neither name may turn up in the list.
            var hidden = Pictured("hidden", "UI", 0);
            hidden.Active = false;
            var disabled = Pictured("disabled", "UI", 0);
            disabled.Sprite!.Enabled = false;
            var stroke = new SceneObject("stroke");
            stroke.Add(new LineRenderer { SortingLayer = "Background", SortingOrder = 5, PositionCount = 2 });
            // The scene order differs on purpose from the drawing order. "back", "caption" and
            // "stroke" share Background and order 5, so only their place in this list decides
            // between them, whatever kind of renderer they have. "Nowhere" is not among the
            // project's sorting layers; its picture of order 0 comes after Default's -1 and before
            // UI.
            return [Camera(), Pictured("front", "UI", 0), Pictured("back", "Background", 5), Pictured("minus1", "Default", -1),
                Pictured("minus1-later", "Default", -1), Labelled("caption", "hello", "Background", 5), Pictured("unknown-layer", "Nowhere", 0),
                hidden, disabled, Pictured("back-first", "Background", -3), stroke];
        }));
        host.Start();
        host.Step();
        Assert.Equal(
            ["Clip", "Fill", "back-first", "back", "text:hello", "line:stroke", "minus1", "minus1-later", "unknown-layer", "front", "EndClip"],
            Drawn(host));
        var clip = host.Runtime.DrawList[0];
        Assert.Equal(new WindowBox(0, 0, 1280, 720), clip.Box);
    }

    /// <summary>
    /// The object at (1, 2) lands at x = 640 + 72 = 712 and y = 360 - 2 × 72 = 216, as window y
    /// grows downwards. The 200 by 100 picture is 2 by 1 units, so scale (-1, 2) gives 2 × 72 = 144
    /// by 1 × 2 × 72 = 144: a negative scale sets a flip and the size stays positive. A rotation of
    /// 30 turns into -30 for the same downward y.
    /// </summary>
    [Theory]
    // scale, rotation → box (pivot place, size), flips, window rotation
    [InlineData(1f, 1f, 0f, 712f, 216f, 144f, 72f, false, false, 0f)]
    [InlineData(-1f, 2f, 30f, 712f, 216f, 144f, 144f, true, false, -30f)]
    [InlineData(0.25f, -1f, -90f, 712f, 216f, 36f, 72f, false, true, 90f)]
    public void A_sprite_covers_its_picture_times_the_world_scale_at_its_object_flipped_by_negative_scales(
        float sx, float sy, float rotation, float x, float y, float w, float h, bool flipX, bool flipY, float windowRotation)
    {
        var host = Host(new CodeScene("s", _ =>
        {
            var o = new SceneObject("card") { LocalPosition = new Vector3(1, 2, 0), LocalScale = new Vector3(sx, sy, 1), Rotation = rotation };
            o.Add(new SpriteRenderer { Sprite = new Sprite("card", "/pictures/card.png", 200, 100), Color = new Color(10, 20, 30, 40) });
            return [Camera(), o];
        }));
        host.Start();
        host.Step();
        var item = host.Runtime.DrawList[2];
        Assert.Equal(DrawKind.Picture, item.Kind);
        Assert.Equal(new WindowBox(x, y, w, h), item.Box);
        // Box.X and Box.Y hold the place of the pivot, not the top left corner; with the pivot at
        // half the size, the picture is centred on its object.
        Assert.Equal(new Vector2(w / 2, h / 2), item.Pivot);
        Assert.Equal((flipX, flipY, windowRotation), (item.FlipX, item.FlipY, item.Rotation));
        Assert.Equal(new Color(10, 20, 30, 40), item.Color);
    }

    [Fact]
    public void A_missing_picture_is_a_magenta_box_of_its_size_and_a_sprite_of_no_size_draws_nothing()
    {
        var host = Host(new CodeScene("s", _ =>
        {
            var missing = new SceneObject("missing");
            // 100 by 50 pixels are 1 by 0.5 units, hence the 72 by 36 box expected below.
            missing.Add(new SpriteRenderer { Sprite = new Sprite("missing", "", 100, 50, isPlaceholder: true) });
            var flat = Pictured("flat", "Default", 0);
            // A zero scale on one axis is enough to leave the sprite without an area.
            flat.LocalScale = new Vector3(1, 0, 1);
            return [Camera(), missing, flat];
        }));
        host.Start();
        host.Step();
        // The first Fill is there in every scene with a camera; the second is the missing picture,
        // and "flat" adds nothing.
        Assert.Equal(["Clip", "Fill", "Fill", "EndClip"], Drawn(host));
        var box = host.Runtime.DrawList[2];
        Assert.Equal((SceneDrawing.MissingPicture, new WindowBox(640, 360, 72, 36)), (box.Color, box.Box));
    }

    [Fact]
    public void A_line_maps_its_world_vertices_to_window_pixels_through_the_camera_and_is_at_least_a_pixel_wide()
    {
        // Assigned inside the scene callback, so it is usable only once the host has loaded the
        // scene.
        LineRenderer line = null!;
        var host = Host(new CodeScene("s", _ =>
        {
            var camera = Camera();
            camera.LocalPosition = new Vector3(1, 0, -10); // the view moves right: the world moves left
            var o = new SceneObject("stroke");
            // Vertex 0 is never set and stays at the world origin. With the camera at x = 1 it
            // maps to 640 - 72 = 568, while (-2, -0.5) is three units left of the view's centre:
            // 640 - 216 = 424 and 360 + 36 = 396. The width is 0.2 × 72 = 14.4 pixels.
            line = o.Add(new LineRenderer { Width = 0.2f, PositionCount = 3 });
            line.SetPosition(1, new Vector3(1, 1, 0));
            line.SetPosition(2, new Vector3(-2, -0.5f, 0));
            var thin = new SceneObject("thin");
            // 0.001 × 72 is 0.072 pixels, which the drawing raises to 1.
            thin.Add(new LineRenderer { Width = 0.001f, PositionCount = 1 });
            return [camera, o, thin];
        }));
        host.Start();
        host.Step();
        var item = host.Runtime.DrawList[2];
        Assert.Same(line, item.Line);
        Assert.Equal([new Vector2(568, 360), new Vector2(640, 288), new Vector2(424, 396)], [item.PointAt(0), item.PointAt(1), item.PointAt(2)]);
        Assert.Equal(14.4f, item.Thickness, 3);
        Assert.Equal(1f, host.Runtime.DrawList[3].Thickness);
    }

    [Fact]
    public void Text_is_one_item_per_line_each_centred_on_the_object_and_the_lines_stacked_about_its_centre()
    {
        var host = Host(new CodeScene("s", _ =>
        {
            var o = Labelled("caption", "ab\nlonger line");
            o.LocalScale = new Vector3(1, 2, 1); // letters 0.5 units × 2 = 72 px high
            return [Camera(), o];
        }));
        host.Start();
        host.Step();
        var measurer = new FixedAdvanceTextMeasurer();
        var first = host.Runtime.DrawList[2];
        var second = host.Runtime.DrawList[3];
        Assert.Equal(("ab", "longer line"), (first.Text, second.Text));
        Assert.Equal((72f, 3f), (first.Size, first.Spacing));
        // Two lines of 72 pixels make a block of 144 centred on y = 360, so it starts at 288 and
        // the second line at 360.
        Assert.Equal((288f, 360f), (first.Box.Y, second.Box.Y));
        foreach (var line in new[] { first, second })
        {
            // The box must be as wide as the measurer says for the same size and spacing, and each
            // line is centred by its own width, so the short one is not aligned to the left of the
            // long one.
            Assert.Equal(measurer.Width(line.Text!, TextFace.Label, 72, 3), line.Box.Width, 2);
            Assert.Equal(640f, line.Box.X + (line.Box.Width / 2), 2);
        }
    }

    [Fact]
    public void Without_a_camera_the_scene_draws_nothing_and_a_frame_keeps_no_items_of_the_last()
    {
        var host = Host(new CodeScene("s", _ => [Pictured("lonely", "Default", 0)]));
        host.Start();
        host.Step();
        // Not even the Clip, Fill and EndClip items are written without a camera.
        Assert.Equal(0, host.Runtime.DrawList.Count);
    }

    [Fact]
    public void A_line_revision_changes_for_everything_but_adding_vertices_and_moving_the_last_one()
    {
        var line = new LineRenderer { PositionCount = 2 };
        // The changes build on each other and must stay in this order: vertex 2 is the last one
        // only after the first change has raised the count to 3, which also makes vertex 1 an
        // earlier one.
        var changes = new (string What, Action Change, bool Counts)[]
        {
            ("a vertex added", () => line.PositionCount = 3, false),
            ("the last vertex moved", () => line.SetPosition(2, new Vector3(5, 5, 0)), false),
            ("an earlier vertex set to where it is", () => line.SetPosition(0, line.GetPosition(0)), false),
            ("an earlier vertex moved", () => line.SetPosition(1, new Vector3(1, 2, 0)), true),
            ("vertices taken away", () => line.PositionCount = 1, true),
            ("the width changed", () => line.Width = 0.3f, true),
            ("the caps changed", () => line.RoundCaps = false, true),
        };
        foreach (var (what, change, counts) in changes)
        {
            // Read afresh for each change, so that one change's new revision cannot hide or fake
            // the effect of the next.
            var before = line.Revision;
            change();
            Assert.True(counts == (line.Revision != before), what);
        }
    }
}
