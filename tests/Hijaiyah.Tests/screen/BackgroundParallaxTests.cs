/*
 * Runs a small headless scene of a camera, up to three background layers and a parallax behaviour,
 * and checks how far the layers shift when the camera moves. Parallax builds the scene, Cam
 * reaches the camera to move it, and Moves reads the resulting shifts. The tests first run one
 * frame with the camera at rest, so that the behaviour has a camera position to measure the later
 * move against.
 */
using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.screen;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.screen;

public sealed class BackgroundParallaxTests
{
    /// <summary>
    /// The three homes differ on all axes, so a layer that took another's height or depth would
    /// show. Parallax indexes this array by layer, so it can build three layers at most.
    /// </summary>
    private static readonly Vector3[] Homes = [new(0, 1, 5), new(10, 2, 6), new(20, 3, 7)];

    private static HeadlessHost Parallax(float smoothing, int layers = 3, float scale = 1, float reduction = 0.5f)
    {
        return Host(Scene("s", () =>
        {
            // ToList makes the objects once. A lazy query would run again for the scene below, and
            // the behaviour would then move objects that the scene does not hold.
            var backgrounds = Enumerable.Range(0, layers).Select(i => new SceneObject("layer" + i) { LocalPosition = Homes[i] }).ToList();
            var parallax = new BackgroundParallax
            {
                backgrounds = [.. backgrounds],
                parallaxScale = scale,
                parallaxReductionFactor = reduction,
                smoothing = smoothing,
            };
            return [Camera(), With("parallax", parallax), .. backgrounds];
        }));
    }

    private static SceneObject Cam(HeadlessHost host) => host.Scenes.MainCamera!.Object;

    /// <summary>
    /// Sideways shift from home, in layer order. The homes and shifts used are exact in binary, so
    /// the tests can compare without a tolerance.
    /// </summary>
    private static float[] Moves(HeadlessHost host, int layers = 3) =>
        Enumerable.Range(0, layers).Select(i => host.Find("layer" + i).Position.X - Homes[i].X).ToArray();

    [Fact]
    public void With_t_clamped_to_one_a_camera_move_of_two_moves_the_layers_by_minus_two_three_and_four()
    {
        var host = Parallax(smoothing: 1000);
        host.Step();
        Cam(host).LocalPosition += new Vector3(2, 0, 0);
        host.Step();
        // Layer i shifts by -2 × scale × (1 + i × reduction): with scale 1 and reduction 0.5 the
        // factors are 1, 1.5 and 2. Smoothing 1000 over a 1/60 s frame is far above one, so the
        // clamp lets the whole shift happen in one frame.
        Assert.Equal([-2f, -3f, -4f], Moves(host));
        for (var i = 0; i < 3; i++)
            Assert.Equal((Homes[i].Y, Homes[i].Z), (host.Find("layer" + i).Position.Y, host.Find("layer" + i).Position.Z));

        host.Step(5); // the camera rests: nothing more moves, and nothing left over is carried
        Assert.Equal([-2f, -3f, -4f], Moves(host));
    }

    [Fact]
    public void Smoothing_takes_only_its_share_of_each_frames_target_and_drops_the_rest()
    {
        var host = Parallax(smoothing: 15); // t = 15 / 60 = 0.25
        host.Step();
        Cam(host).LocalPosition += new Vector3(2, 0, 0);
        host.Step();
        // A quarter of the full shifts -2, -3 and -4. The three further frames below add nothing,
        // because the target is measured from the camera's move in that frame alone.
        Assert.Equal([-0.5f, -0.75f, -1f], Moves(host));
        host.Step(3);
        Assert.Equal([-0.5f, -0.75f, -1f], Moves(host));
    }

    [Fact]
    public void Smoothing_zero_never_moves_the_backgrounds()
    {
        var host = Parallax(smoothing: 0);
        host.Step();
        Cam(host).LocalPosition += new Vector3(2, 0, 0);
        host.Step(3);
        Assert.Equal([0f, 0f, 0f], Moves(host));
    }

    [Fact]
    public void Only_horizontal_camera_movement_counts_and_a_negative_scale_follows_the_camera()
    {
        var host = Parallax(smoothing: 1000, scale: -0.5f, reduction: 0);
        host.Step();
        Cam(host).LocalPosition += new Vector3(0, 4, 0);
        host.Step();
        Assert.Equal([0f, 0f, 0f], Moves(host));
        Cam(host).LocalPosition += new Vector3(2, 0, 0);
        host.Step();
        // With reduction 0 the layers share one factor: -2 × -0.5 = 1, in the camera's own
        // direction.
        Assert.Equal([1f, 1f, 1f], Moves(host));
    }

    [Fact]
    public void An_empty_list_moves_nothing_and_still_follows_the_camera()
    {
        var host = Parallax(smoothing: 1000, layers: 0);
        host.Step();
        Cam(host).LocalPosition += new Vector3(2, 0, 0);
        host.Step();
        // The layer joins after the frame that saw the camera move. Had the empty list kept the
        // behaviour from recording that move, the layer would now shift by -2.
        host.Find("parallax").GetBehaviour<BackgroundParallax>()!.backgrounds.Add(host.Runtime.Scenes.Instantiate(new SceneObject("layer0"), Homes[0], 0));
        host.Step(); // the camera has not moved since the last frame: the new layer stays
        Assert.Equal(Homes[0], host.Find("layer0").Position);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
