/*
 * Checks that the parents' stored settings reach the parts that use them: the loudness, the
 * grown-ups' question and the tracing levels. Keep writes values into a data folder through a
 * short-lived store, then Shipped starts the shipped scenes on that folder, so each value passes
 * through the disk. The last test needs no host and reads the values back with a second store.
 */
using Hijaiyah.core;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.parents;

/// <summary>The parents' settings kept in the store: what the sound, the gate and the writing scenes do with them.</summary>
[Collection("ClassWide")]
public sealed class ParentSettingsTests
{
    private static HeadlessHost Shipped(string scene, string folder, string gate = "on")
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: folder,
            settingOverrides: new Dictionary<string, string> { [ParentalGate.Setting] = gate });
        host.Start(scene).Step(2);
        return host;
    }

    private static void Keep(string folder, Action<ProgressStore> change)
    {
        // Disposing the store when the method ends closes it before a host or another store opens
        // the same folder.
        using var store = new ProgressStore(folder, new Logger(new MemoryLogSink()));
        change(store);
    }

    /// <summary>
    /// The expected gain is the square of step / 5: step 3 gives 0.6 × 0.6 = 0.36 and step 1 gives
    /// 0.04. Mute gives 0 whatever the step.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1f)]
    [InlineData(3, false, 0.36f)]
    [InlineData(1, false, 0.04f)]
    [InlineData(4, true, 0f)]
    public void The_kept_volume_step_and_mute_set_the_loudness_of_the_next_run(int step, bool muted, float gain)
    {
        var folder = TestScenes.TempFolder();
        Keep(folder, s => { s.VolumeStep = step; s.Muted = muted; });
        var host = Shipped("main menu", folder);
        host.Runtime.Progress.Preload();
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)), "the store is read on its worker");
        Assert.True(host.StepUntil(() => Math.Abs(host.Audio.Volume - gain) < 1e-4, 120), $"volume {host.Audio.Volume}, expected {gain}");
        // a muted app still times its clips, so that nothing waits for a sound that never ends
        host.Click("tile_letters");
        Assert.True(host.StepUntil(() => host.SceneName == "menu huruf", 120));
    }

    /// <summary>
    /// A null choice is not written, so the project setting decides. A stored true or false wins
    /// over it in both directions.
    /// </summary>
    [Theory]
    [InlineData("on", false, false)]
    [InlineData("off", true, true)]
    [InlineData("on", null, true)]
    [InlineData("off", null, false)]
    public void The_parents_choice_of_the_gate_overrides_the_project_setting(string project, bool? parents, bool asks)
    {
        var folder = TestScenes.TempFolder();
        if (parents != null) Keep(folder, s => s.GateOn = parents);
        var host = Shipped("main menu", folder, project);
        host.Click("button_corner_rate");
        host.StepSeconds(0.6);
        Assert.Equal(asks, Modal.IsOpen);
        // While the question is open no page may have been opened; without the question the same
        // click opens one at once.
        Assert.Equal(asks ? 0 : 1, host.OpenedUrls.Count);
    }

    [Fact]
    public void The_tracing_level_daily_limit_and_volume_keep_to_their_ranges()
    {
        var folder = TestScenes.TempFolder();
        Keep(folder, s =>
        {
            s.SetTracingLevel("huruf", 3);
            s.SetTracingLevel("angka", 9);
            s.DailyLimitMinutes = 20;
            s.VolumeStep = 0;
        });
        using var store = new ProgressStore(folder, new Logger(new MemoryLogSink()));
        // A level above the range is cut to the top, so 9 becomes 3, and a level that was not set
        // reads as the default.
        Assert.Equal((ProgressStore.DefaultLevel, 3, 3), (store.TracingLevel("hijaiyah"), store.TracingLevel("huruf"), store.TracingLevel("angka")));
        Assert.Equal(20, store.DailyLimitMinutes);
        Assert.Equal(1, store.VolumeStep);
        // The limit is not cut to the nearest value like the level and the volume step: 25 becomes
        // 0, although 20 was kept.
        store.DailyLimitMinutes = 25;
        Assert.Equal(0, store.DailyLimitMinutes);
        Assert.Null(store.GateOn);
    }
}
