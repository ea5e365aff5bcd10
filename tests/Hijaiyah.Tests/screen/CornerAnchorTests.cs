/*
 * Checks that four corner behaviours place their objects at a fixed inset, 0.83 across and 0.7 up
 * or down, from the corners of the camera's view. Corners builds a scene with one object for each
 * corner, sets the screen size and runs the first frame, in which the objects are placed. The
 * tests then compare positions with the corner worked out from the view, or change the camera and
 * check that nothing follows.
 */
using System.Numerics;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.screen;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.screen;

public sealed class CornerAnchorTests
{
    /// <summary>One anchored object per corner class, over a camera at <paramref name="camera"/> with half-height <paramref name="size"/>.</summary>
    private static HeadlessHost Corners(int width, int height, Vector3 camera, float size = 5, bool letterbox = false)
    {
        var host = Host(Scene("s", () =>
        {
            // The camera is built first because the anchors take its component as their field, and
            // listed first so that a letterboxed viewport is set before the corners read the view.
            var cam = Camera();
            cam.LocalPosition = camera;
            cam.Camera!.OrthographicSize = size;
            if (letterbox) cam.AddBehaviour(new CameraAspectRatio());
            return
            [
                cam,
                Anchored("bl", new ButtonCornerBottomLeft { camera = cam.Camera }),
                Anchored("br", new ButtonCornerBottomRight { camera = cam.Camera }),
                Anchored("tl", new ButtonCornerTopLeft { camera = cam.Camera }),
                Anchored("tr", new ButtonCornerTopRight { camera = cam.Camera }),
            ];
        }));
        host.Runtime.Screen.Resize(width, height);
        host.Step();
        return host;
    }

    private static SceneObject Anchored(string name, Behaviour anchor)
    {
        // The object begins at (100, 100), far outside the views used here, so a corner position
        // can only come from the anchor.
        var o = Button(name, 100, 100);
        o.AddBehaviour(anchor);
        return o;
    }

    [Theory]
    [InlineData("bl", -8 + 0.83f, -4.3f)]
    [InlineData("br", 8 - 0.83f, -4.3f)]
    [InlineData("tl", -8 + 0.83f, 4.3f)]
    [InlineData("tr", 8 - 0.83f, 4.3f)]
    public void Each_corner_sits_inside_its_corner_of_the_view_at_the_near_clip_distance_not_the_world_depth(string name, float x, float y)
    {
        // A 16×10 view around a camera at depth -10: the bottom-left corner at 0.3 in front is (-8, -5, -9.7).
        var host = Corners(1600, 1000, new Vector3(0, 0, -10));
        Assert.Equal(new Vector3(-8, -5, -9.7f), host.Scenes.MainCamera!.ViewportToWorldPoint(new Vector3(0, 0, 0.3f)));
        var p = host.Find(name).Position;
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
        // The depth is the distance 0.3 itself, where the world point of the corner lies at -10 +
        // 0.3 = -9.7.
        Assert.Equal(0.3f, p.Z);
    }

    [Fact]
    public void Across_is_summed_in_single_precision_and_up_or_down_in_double_then_narrowed()
    {
        // Corner (-2.04, -1.9): there the two precisions round to different floats on both axes.
        var host = Corners(1600, 1000, new Vector3(1, 0, -10), size: 1.9f);
        var corner = host.Scenes.MainCamera!.ViewportToWorldPoint(new Vector3(0, 0, 0.3f));
        var single = corner.X + 0.83f;
        var doubled = (float)(corner.Y + 0.7);
        // These two checks guard the sample: if both precisions gave the same float, the exact
        // comparisons below could not tell them apart.
        Assert.NotEqual((float)(corner.X + 0.83), single);
        Assert.NotEqual(corner.Y + 0.7f, doubled);

        var p = host.Find("bl").Position;
        Assert.Equal(single, p.X);
        Assert.Equal(doubled, p.Y);
        Assert.Equal(-1.21000004f, p.X);
        Assert.Equal(-1.19999993f, p.Y);
    }

    [Fact]
    public void Moving_the_camera_after_start_leaves_the_corners_where_they_were()
    {
        var host = Corners(1600, 1000, new Vector3(0, 0, -10));
        var before = host.Find("tr").Position;
        // Placing the corner again would shift it by (3, 2), so an unchanged position shows that
        // it is set only at the start.
        host.Scenes.MainCamera!.Object.LocalPosition = new Vector3(3, 2, -10);
        host.Step(3);
        Assert.Equal(before, host.Find("tr").Position);
    }

    [Fact]
    public void A_letterboxed_camera_placed_first_in_the_scene_gives_the_corners_of_the_16_9_picture()
    {
        var host = Corners(1024, 768, new Vector3(0, 0, -10), letterbox: true);
        var p = host.Find("tr").Position;
        // The half-width is 5 × 16 / 9 ≈ 8.89, giving x ≈ 8.06. The bare 4:3 window would have a
        // half-width of about 6.67.
        Assert.Equal(5f * 16 / 9 - 0.83f, p.X, 4);
        Assert.Equal(5 - 0.7f, p.Y, 4);
    }

    [Fact]
    public void An_unset_camera_is_named_and_the_object_stays_put()
    {
        var host = Host(Scene("s", () => [Camera(), Anchored("corner", new ButtonCornerTopLeft())]));
        host.Step(2);
        // The position given by Anchored is still there after two frames, and the message below is
        // logged once, not once a frame.
        Assert.Equal(new Vector3(100, 100, 0), host.Find("corner").Position);
        Assert.Single(host.Log, l => l.Contains("behaviour ButtonCornerTopLeft: field 'camera': not set", StringComparison.Ordinal));
    }
}
