/*
 * Plays one long seeded run of random input against the content host and judges it afterwards. The
 * host must be started first, because Monkey.Run acts on the current scene. The asserts then read
 * its report and the host's log, while timings, links and quits are only printed.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;
using Xunit.Abstractions;

namespace Hijaiyah.Tests.monkey;

[Collection("ClassWide")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    // Another seed can be tried with HIJAIYAH_MONKEY_SEED=<number>; a failure names the seed to replay.
    private const int DefaultSeed = 20_250_611;

    [Fact]
    public void Ten_thousand_random_inputs_from_the_splash_reach_every_scene_without_an_error()
    {
        // An unset or non-numeric variable makes TryParse return false, which selects DefaultSeed.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("HIJAIYAH_MONKEY_SEED"), out var s) ? s : DefaultSeed;
        var host = TestScenes.ContentHost();
        host.Start(0);
        var build = host.Scenes.Build.Select(b => b.Name).ToList();

        // Run collects only error lines logged after it begins, so those from Start stay out of
        // the report.
        var report = new Monkey(host, seed).Run(10_000);

        output.WriteLine($"seed {report.Seed}: {report.Actions} actions, {report.Frames} frames");
        output.WriteLine($"scenes reached ({report.ScenesReached.Count} of {build.Count}): {string.Join(", ", build.Where(report.ScenesReached.Contains))}");
        output.WriteLine($"slowest frame {report.SlowestFrameMs:F1} ms, {report.FramesOver100Ms} frame(s) over 100 ms (measured, not asserted)");
        output.WriteLine($"links and mails opened (recorded): {report.UrlsOpened}, quits (recorded): {report.Quits}");

        Assert.True(report.ErrorLines.Count == 0, $"seed {seed}:\n{string.Join('\n', report.ErrorLines.Distinct().Take(20))}");
        // Behind the grown-ups' question (which a child must not pass), or opened only by a second child or the day's limit.
        string[] notForAMonkey = ["orang tua", "pengaturan", "anak", "ubah anak", "kemajuan", "info", "siapa bermain", "istirahat"];
        // A scene counts as reached if it is current at the start or after an action's pause, not
        // when merely passed through between.
        var missed = build.Where(n => !report.ScenesReached.Contains(n) && !notForAMonkey.Contains(n)).ToList();
        Assert.True(missed.Count == 0, $"seed {seed}: never reached {string.Join(", ", missed)}");
        // This scans the whole log, Start included, and lets lines with an empty scene name
        // through.
        var badLoads = host.Log.Where(l => l.StartsWith("scene '", StringComparison.Ordinal) && !l.StartsWith("scene '' ", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(badLoads.Count == 0, $"seed {seed}:\n{string.Join('\n', badLoads)}");
    }
}
