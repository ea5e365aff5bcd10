/*
 * Checks the press bounce and the play-then-act task frame by frame, at fixed frame times. A probe
 * behaviour starts the tasks, the host is stepped, and the target's scale, the played sounds and
 * the recorded acts are compared with the values expected for that frame. The tasks belong to the
 * probe, so a scene load that removes it ends them too.
 */
using System.Numerics;
using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Tasks;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.core;

/// <summary>Starts bounces and play-then-act tasks on request, as the button classes do.</summary>
public sealed class PressProbe : Behaviour
{
    public List<string> Acts { get; } = [];

    public void Bounce(Engine.Scenes.SceneObject target, bool withSound = false) =>
        StartTask(PressFeedback.Bounce(Runtime, target, 0.1f, 0.15f, withSound ? Self.Audio : null));

    public void PlayThenAct(string what) =>
        StartTask(PressFeedback.PlayThen(Self.Audio, () => Acts.Add($"{what}@{Runtime.Time.Now:0.000}")));
}

public sealed class PressFeedbackTests
{
    /// <summary>
    /// The scale is set before the first step, so it is the one a bounce saves and returns to.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, PressProbe Probe, Engine.Scenes.SceneObject Target) Setup(float frameTime, Vector3 scale, float clip = 0.4f)
    {
        var probe = new PressProbe();
        var target = Button("target");
        target.LocalScale = scale;
        var host = Host(Scene("s", Camera(), With("probe", probe, Clip(clip)), target));
        host.FrameTime = frameTime;
        host.Step();
        return (host, probe, target);
    }

    /// <summary>
    /// Gives the factor on the starting scale: entry 0 is taken right after the start, entry n
    /// after n frames. It divides by X, so the X scale must not be zero.
    /// </summary>
    private static List<float> Bounce(float frameTime, Vector3 scale)
    {
        var (host, probe, target) = Setup(frameTime, scale);
        var seen = new List<float>();
        probe.Bounce(target);
        seen.Add(target.LocalScale.X / scale.X);
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            seen.Add(target.LocalScale.X / scale.X);
        }
        return seen;
    }

    [Fact]
    public void At_a_thirtieth_of_a_second_the_bounce_takes_five_steps_then_puts_the_saved_scale_back_exactly()
    {
        var scale = new Vector3(2, 3, 1);
        var steps = Bounce(1f / 30f, scale);
        // The values fit 1 + 0.1 × sin(π × t / 0.15). At t = 0.067 s that is 1 + 0.1 × 0.985 =
        // 1.098. The fifth step is at 0.133 s; the next, at 0.167, is past the end and restores
        // the scale.
        Assert.Equal([1.000, 1.064, 1.098, 1.087, 1.034], steps.Take(5).Select(s => Math.Round(s, 3)));
        Assert.Equal(1f, steps[5]);
        Assert.All(steps.Skip(5), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void At_a_sixtieth_of_a_second_the_bounce_takes_nine_steps_peaking_at_1_098_in_the_fifth_and_sixth()
    {
        var steps = Bounce(1f / 60f, Vector3.One);
        var bouncing = steps.Take(9).ToList();
        Assert.Equal(1f, steps[9]);
        // The top of the curve, 1.1 at 0.075 s, falls between the frames at 0.067 and 0.083 s, so
        // it is never reached and both neighbours give 1.098.
        Assert.Equal(1.098, Math.Round(bouncing.Max(), 3));
        Assert.Equal(1.098, Math.Round(bouncing[4], 3));
        Assert.Equal(1.098, Math.Round(bouncing[5], 3));
    }

    [Fact]
    public void The_bounce_keeps_the_ratio_of_the_axes_and_a_zero_scale_stays_zero()
    {
        var (host, probe, target) = Setup(1f / 60f, new Vector3(1, 2, 4));
        probe.Bounce(target);
        host.Step(3);
        var s = target.LocalScale;
        Assert.Equal(2f, s.Y / s.X, 5);
        Assert.Equal(4f, s.Z / s.X, 5);

        (host, probe, target) = Setup(1f / 60f, Vector3.Zero);
        probe.Bounce(target);
        // Ten frames cover the nine steps and the restoring one.
        for (var i = 0; i < 10; i++) { host.Step(); Assert.Equal(Vector3.Zero, target.LocalScale); }
    }

    [Fact]
    public void A_bounce_with_sound_plays_the_click_source_of_the_starting_behaviour_not_of_the_bounced_object()
    {
        var (host, probe, target) = Setup(1f / 60f, Vector3.One);
        probe.Bounce(target, withSound: true);
        // The target gets no entry of its own: the source is handed over by the probe.
        Assert.Equal(["probe"], host.Audio.Played.Select(p => p.Object));
    }

    [Theory]
    [InlineData(0.4f, 24)] // 0.4 s at 60 frames a second
    [InlineData(0f, 1)]    // a clip of length 0: the next frame
    public void Play_then_act_waits_the_clips_length(float clip, int frames)
    {
        var (host, probe, _) = Setup(1f / 60f, Vector3.One, clip);
        probe.PlayThenAct("load");
        // Stops one frame short: 0.4 × 60 = 24, so nothing may have run after 23. For the empty
        // clip this steps 0 frames, which shows that the act does not run inside the starting
        // call.
        host.Step(frames - 1);
        Assert.Empty(probe.Acts);
        host.Step();
        Assert.Single(probe.Acts);
        Assert.Single(host.Audio.Played);
    }

    [Fact]
    public void A_task_cut_off_by_a_scene_load_never_acts_nor_puts_its_scale_back()
    {
        var probe = new PressProbe();
        var target = Button("target");
        var host = Host(Scene("s", Camera(), With("probe", probe, Clip(0.4f)), target), Scene("t", () => [Camera()]));
        host.Step();
        probe.PlayThenAct("late");
        probe.Bounce(target);
        host.Step();
        host.Scenes.LoadScene("t");
        host.Step(); // the bounce takes its step at the end of this frame, then the load ends it
        var enlarged = target.LocalScale;
        // Well past both the 0.4 s clip and the 0.15 s bounce, so either task would have finished
        // by now had it lived on.
        host.StepSeconds(1);
        Assert.Empty(probe.Acts);
        Assert.Equal(enlarged, target.LocalScale);
        // Shows that the load caught the bounce midway. With the scale still at one, the equality
        // above would hold even without a bounce.
        Assert.NotEqual(Vector3.One, enlarged);
    }
}
