/*
 * Makes interstitial loads fail and checks that the switch to the fallback network happens inside
 * the frame loop. The ad network raises failures on worker threads, while the log lines and the
 * fallback's initialise calls must come from the thread that steps the host, which here is the
 * test's own. Neither run has an ad manager, so no start-up chain adds log lines and the requests
 * go straight through Admob's static members.
 */
using Hijaiyah.ads;
using Hijaiyah.Tests.Support;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.ads;

/// <summary>
/// Admob and AdmobController keep static state; xUnit runs the classes of one collection one after
/// another, so they do not disturb each other's values.
/// </summary>
[Collection("ClassWide")]
public sealed class FailedToLoadTests
{
    private const string Handled = "HandleFailedToReceiveAd event received with message: ";

    [Fact]
    public void A_failed_interstitial_switches_to_the_fallback_on_the_frame_loop()
    {
        var run = AdsRun.Start("127.0.0.1:9", admob: null, preferences: new Dictionary<string, string> { ["unityads_id"] = "7777777" });
        Admob.RequestInterstitial(); // no ad unit known: the load fails
        run.StepUntil(() => run.AdLog.Any(l => l.StartsWith(Handled, StringComparison.Ordinal)));
        Assert.Equal(
            ["create interstitial success", "fallback ads: initialise '7777777' (test mode False, child-directed True, non-personalised True)", Handled + "no ad unit given"],
            run.AdLog);
        Assert.True(AdmobController.useUnityAds);
        // Single also demands that one failure initialises the fallback once.
        Assert.Equal(Environment.CurrentManagedThreadId, run.Runtime.FallbackAds.Calls.Single().ThreadId);
    }

    [Fact]
    public void Failures_raised_from_many_worker_threads_at_once_are_all_handled_on_the_frame_loop()
    {
        const int count = 64;
        // The units "bad-0" to "bad-63" are listed as failing, so all 64 loads end in an error.
        var failing = string.Join(",", Enumerable.Range(0, count).Select(i => "bad-" + i));
        var label = new Engine.Scenes.SceneObject("label");
        label.Add(new Engine.Rendering.TextLabel());
        var run = AdsRun.Start("127.0.0.1:9", admob: null,
            settings: new Dictionary<string, string> { ["adsFailingUnits"] = failing, ["adsLoadDelaySeconds"] = "0.02" },
            more: Scene("next", () => [Camera(), label, With("ads", new AdmobController { guiText = label, requestInterstitial = true })]));
        var frame = Environment.CurrentManagedThreadId;
        for (var i = 0; i < count; i++)
        {
            // The request takes its ad unit from this static field, so setting it first gives each
            // failure a name that can be found in its message.
            Admob.adInterstitial = "bad-" + i;
            Admob.RequestInterstitial();
        }

        // However soon the workers raise them (on a busy machine, all of them before the first frame), no failure is
        // handled before a frame runs.
        Thread.Sleep(50);
        Assert.DoesNotContain(run.AdLog, l => l.StartsWith(Handled, StringComparison.Ordinal));
        Assert.False(AdmobController.useUnityAds); // nor is the switch to the fallback network seen before it
        var frames = run.StepUntil(() => run.AdLog.Count(l => l.StartsWith(Handled, StringComparison.Ordinal)) == count);

        Assert.True(frames >= 1);
        // Workers finish in no fixed order, so both sides are sorted before they are compared.
        Assert.Equal(
            Enumerable.Range(0, count).Select(i => $"{Handled}no ad to show for ad unit 'bad-{i}'").Order(),
            run.AdLog.Where(l => l.StartsWith(Handled, StringComparison.Ordinal)).Order());
        // Handling is not limited to the first failure: 64 failures give 64 initialise calls.
        Assert.Equal(count, run.Runtime.FallbackAds.Calls.Count);
        Assert.All(run.Runtime.FallbackAds.Calls, c => Assert.Equal(frame, c.ThreadId));
        var raised = run.Runtime.Ads.Calls.Where(c => c.Text.Contains("failed to load", StringComparison.Ordinal)).ToList();
        Assert.Equal(count, raised.Count);
        Assert.All(raised, c => Assert.NotEqual(frame, c.ThreadId));
        Assert.DoesNotContain(run.AdLog, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.True(AdmobController.useUnityAds);

        run.Runtime.Scenes.LoadScene("next");
        run.Host.Step(2);
        Assert.Equal("use unity? True", label.Text!.Text);
        // The policy in "next" asks for an interstitial, yet the count stays at 64.
        Assert.Equal(count, run.Runtime.Ads.Interstitials.Count); // no interstitial after the switch
    }
}
