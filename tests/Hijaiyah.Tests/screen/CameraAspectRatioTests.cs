/*
 * Checks that a camera's viewport is cut to a centred 16:9 picture, at the start and after a
 * change of screen size. Letterboxed builds a one-camera scene, sets the screen size and runs the
 * first frame, and the tests then read the viewport or resize and step again. The last test covers
 * the behaviour on an object that has no camera.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.screen;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.screen;

public sealed class CameraAspectRatioTests
{
    private static (HeadlessHost Host, Camera Camera) Letterboxed(int width, int height)
    {
        var host = Host(Scene("s", () =>
        {
            var cam = Camera();
            cam.Camera!.Viewport = new Rect(0.3f, 0.2f, 0.1f, 0.4f); // overwritten whatever it was
            cam.AddBehaviour(new CameraAspectRatio());
            return [cam];
        }));
        // The size is set before the first step, because the behaviour fits the viewport when it
        // starts in that step.
        host.Runtime.Screen.Resize(width, height);
        host.Step();
        return (host, host.Scenes.MainCamera!);
    }

    /// <summary>
    /// Six decimals allow for rounding in the ratios; tests that need the exact rectangle compare
    /// it directly.
    /// </summary>
    private static void AssertViewport(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 6);
        Assert.Equal(expected.Y, actual.Y, 6);
        Assert.Equal(expected.Width, actual.Width, 6);
        Assert.Equal(expected.Height, actual.Height, 6);
    }

    /// <summary>
    /// 1024×768 is 4:3, and (4/3) / (16/9) = 0.75 of the height, leaving 0.125 above and below.
    /// 2560×1080 is wider than 16:9, and (16/9) / (64/27) = 0.75 of the width, leaving 0.125 at
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1, 1)]
    [InlineData(1280, 720, 0, 0, 1, 1)]
    [InlineData(1024, 768, 0, 0.125f, 1, 0.75f)]
    [InlineData(2560, 1080, 0.125f, 0, 0.75f, 1)]
    public void On_start_the_viewport_keeps_16_9_centred_with_bands_where_the_screen_differs(int width, int height, float x, float y, float w, float h)
    {
        var (_, camera) = Letterboxed(width, height);
        AssertViewport(new Rect(x, y, w, h), camera.Viewport);
        Assert.Equal(16f / 9f, camera.Aspect, 4);
    }

    [Fact]
    public void Exactly_16_9_takes_the_wide_branch_and_ends_with_the_whole_screen_exactly()
    {
        var (_, camera) = Letterboxed(1920, 1080);
        // Compared without tolerance: a width even slightly off one would leave a thin band on a
        // screen that needs none.
        Assert.Equal(new Rect(0, 0, 1, 1), camera.Viewport);
    }

    [Fact]
    public void A_resize_is_followed_in_the_next_frame_and_the_view_in_world_units_stays_the_same()
    {
        var (host, camera) = Letterboxed(1280, 720);
        var topRight = camera.ViewportToWorldPoint(new(1, 1, 0));

        host.Runtime.Screen.Resize(1024, 768);
        host.Step();
        AssertViewport(new Rect(0, 0.125f, 1, 0.75f), camera.Viewport);
        // The orthographic height is fixed and the picture stays 16:9, so its right edge keeps its
        // world position although the window is now 4:3.
        Assert.Equal(topRight.X, camera.ViewportToWorldPoint(new(1, 1, 0)).X, 4);

        host.Runtime.Screen.Resize(2560, 1080);
        host.Step();
        AssertViewport(new Rect(0.125f, 0, 0.75f, 1), camera.Viewport);

        host.Runtime.Screen.Resize(1280, 720);
        host.Step();
        Assert.Equal(new Rect(0, 0, 1, 1), camera.Viewport);
    }

    [Fact]
    public void Without_a_resize_the_viewport_is_not_written_again()
    {
        var (host, camera) = Letterboxed(1024, 768);
        // A rectangle the behaviour would not produce serves as a marker: if it survives three
        // frames, nothing wrote the viewport in them.
        camera.Viewport = new Rect(0, 0, 0.5f, 0.5f);
        host.Step(3);
        Assert.Equal(new Rect(0, 0, 0.5f, 0.5f), camera.Viewport);
    }

    [Fact]
    public void An_object_without_a_camera_is_named_once_and_causes_no_error_in_later_frames()
    {
        var host = Host(Scene("s", () => [Camera(), With("plain", new CameraAspectRatio())]));
        host.Step();
        // The new size would call for a new viewport, so these frames exercise the path that needs
        // the absent camera.
        host.Runtime.Screen.Resize(800, 800);
        host.Step(2);
        Assert.Single(host.Log, l => l.Contains("behaviour CameraAspectRatio: the object has no camera", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
