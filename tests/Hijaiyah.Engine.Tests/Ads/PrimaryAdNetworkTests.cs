/*
 * Exercises PrimaryAdNetwork, whose loads finish later on worker threads. Most tests build one
 * with Network, start a load and then block on WaitForLoads, because loaded state and failure
 * events are settled only after that. CallTexts holds what was done to the ads in order, so a test
 * can compare a whole history at once. FilterInput links an ad that is showing to the app's input,
 * and the last test builds the network from settings instead.
 */
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Ads;

public sealed class PrimaryAdNetworkTests
{
    /// <summary>
    /// An upper limit, not a pause: the loads take about 5 ms, and a test fails if WaitForLoads
    /// gives up and returns false.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Loads of "broken-unit" fail. With current false a finished load reports nothing, and with
    /// available false creating an ad throws.
    /// </summary>
    private static PrimaryAdNetwork Network(bool current = true, bool available = true) =>
        new(TimeSpan.FromMilliseconds(5), ["broken-unit"], available, () => current);

    private static readonly AdRequest ChildDirected = new(TagForChildDirectedTreatment: true, NonPersonalized: true);

    [Fact]
    public void A_banner_loads_on_a_worker_thread_and_is_visible_until_hidden()
    {
        var ads = Network();
        var banner = ads.CreateBanner("banner-unit", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(ChildDirected);
        // The load has only been started here. Once it finishes the banner becomes visible by
        // itself, without a call to Show.
        Assert.False(banner.IsVisible);
        Assert.True(ads.WaitForLoads(Wait));
        Assert.True(banner.IsLoaded);
        Assert.True(banner.IsVisible);
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.Equal(new AdSize(320, 50), banner.Size);
        Assert.Equal(
            ["banner 'banner-unit' created 320x50 at Bottom", "banner 'banner-unit' load (child-directed True, non-personalised True)",
             "banner 'banner-unit' loaded", "banner 'banner-unit' hide", "banner 'banner-unit' show"],
            ads.CallTexts);
        var caller = Environment.CurrentManagedThreadId;
        // Only the "loaded" entry ends with that word, as the "load" entry ends with a bracket, so
        // Single finds one. Its thread must not be the test's own.
        Assert.NotEqual(caller, ads.Calls.Single(c => c.Text.EndsWith("loaded", StringComparison.Ordinal)).ThreadId);
    }

    [Theory]
    [InlineData("", "no ad unit given")]
    [InlineData("broken-unit", "no ad to show for ad unit 'broken-unit'")]
    public void A_failing_interstitial_raises_its_failure_on_a_worker_thread(string unit, string message)
    {
        var ads = Network();
        var ad = ads.CreateInterstitial(unit);
        var raised = new List<(object? Sender, string Message, int Thread)>();
        // The handler runs on a worker thread, so the list is locked while it is added to; the
        // test reads it only after WaitForLoads.
        ad.OnAdFailedToLoad += (s, e) => { lock (raised) raised.Add((s, e.Message, Environment.CurrentManagedThreadId)); };
        ad.LoadAd(ChildDirected);
        Assert.True(ads.WaitForLoads(Wait));
        var (sender, text, thread) = Assert.Single(raised);
        Assert.Same(ad, sender);
        Assert.Equal(message, text);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.False(ad.IsLoaded());
        Assert.Contains($"interstitial '{unit}' failed to load: {message}", ads.CallTexts);
    }

    [Fact]
    public void An_interstitial_shows_only_once_loaded_and_covers_the_window_until_closed()
    {
        var ads = Network();
        var ad = ads.CreateInterstitial("inter-unit");
        // Showing before loading does not throw: the ad stays hidden and the refusal goes into the
        // record, as the list at the end expects.
        ad.Show();
        Assert.False(ad.IsShowing);
        ad.LoadAd(ChildDirected);
        Assert.True(ads.WaitForLoads(Wait));
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.True(ad.IsShowing);
        Assert.Same(ad, ads.ShowingInterstitial);
        ad.Close();
        // Closing also clears the network's own reference, which is what says whether something
        // covers the window.
        Assert.Null(ads.ShowingInterstitial);
        Assert.Equal(
            ["interstitial 'inter-unit' created", "interstitial 'inter-unit' show refused: not loaded",
             "interstitial 'inter-unit' load (child-directed True, non-personalised True)", "interstitial 'inter-unit' loaded",
             "interstitial 'inter-unit' show", "interstitial 'inter-unit' closed"],
            ads.CallTexts);
    }

    [Fact]
    public void While_an_interstitial_covers_the_window_the_app_gets_no_presses_and_back_closes_it()
    {
        var ads = Network();
        var ad = ads.CreateInterstitial("inter-unit");
        ad.LoadAd(ChildDirected);
        Assert.True(ads.WaitForLoads(Wait));
        // This one object goes through all three FilterInput calls, which change it in place. The
        // first must leave it alone, so the values cleared by the second were cleared because the
        // ad was showing.
        var input = new InputState { PrimaryPressed = true, PrimaryHeld = true, TouchCount = 1 };
        ads.FilterInput(input, new Screen(1280, 720));
        Assert.True(input.PrimaryPressed); // nothing covers the window yet
        ad.Show();
        ads.FilterInput(input, new Screen(1280, 720));
        Assert.False(input.PrimaryPressed || input.PrimaryHeld || input.PrimaryReleased);
        Assert.Equal(0, input.TouchCount);
        Assert.True(ad.IsShowing);
        // The back press is used up by closing the ad, so the app does not also see it and act on
        // it in the same frame.
        input.BackPressed = true;
        ads.FilterInput(input, new Screen(1280, 720));
        Assert.False(input.BackPressed);
        Assert.False(ad.IsShowing);
    }

    [Fact]
    public void Loads_of_a_run_that_has_been_replaced_complete_silently()
    {
        // An empty unit would normally raise "no ad unit given". Here the check for the current
        // run answers false, so the load still finishes, and WaitForLoads returns true, but the
        // event is not raised.
        var ads = Network(current: false);
        var ad = ads.CreateInterstitial("");
        var raised = 0;
        ad.OnAdFailedToLoad += (_, _) => Interlocked.Increment(ref raised);
        ad.LoadAd(ChildDirected);
        Assert.True(ads.WaitForLoads(Wait));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Without_the_ad_network_creating_an_ad_is_a_platform_error()
    {
        var ads = Network(available: false);
        Assert.Throws<EngineException>(() => ads.CreateBanner("b", AdSize.Banner, AdPosition.Bottom));
        Assert.Throws<EngineException>(() => ads.CreateInterstitial("i"));
        // The refused banner must not be left in the list by the call that threw.
        Assert.Empty(ads.Banners);
    }

    [Fact]
    public void Settings_choose_the_delay_the_failing_units_and_availability()
    {
        // The unit list has spaces and a trailing comma on purpose: " x , y," must give the units
        // "x" and "y".
        var settings = new Dictionary<string, string> { ["adsLoadDelaySeconds"] = "0", ["adsFailingUnits"] = " x , y,", ["adsUnavailable"] = "true" };
        var log = new MemoryLogSink();
        var ads = PrimaryAdNetwork.FromSettings(k => settings.GetValueOrDefault(k, ""), new Logger(log), () => true);
        Assert.Throws<EngineException>(() => ads.CreateInterstitial("i"));
        // The changed settings are read by a second network. "soon" is not a number, so the delay
        // becomes 0.5 seconds with one log line; the earlier "0" is within range and adds none.
        settings["adsUnavailable"] = "";
        settings["adsLoadDelaySeconds"] = "soon";
        ads = PrimaryAdNetwork.FromSettings(k => settings.GetValueOrDefault(k, ""), new Logger(log), () => true);
        Assert.Equal(["settings: 'adsLoadDelaySeconds' is 'soon', not a number of seconds from 0 to 60; 0.5 is used"], log.Lines);
        var failures = new List<string>();
        foreach (var unit in new[] { "x", "y", "z" })
        {
            var ad = ads.CreateInterstitial(unit);
            ad.OnAdFailedToLoad += (_, e) => { lock (failures) failures.Add(e.Message); };
            ad.LoadAd(ChildDirected);
        }
        Assert.True(ads.WaitForLoads(Wait));
        // The three loads may finish in any order, so the messages are sorted before comparing.
        // "z" is not in the list and must raise nothing.
        Assert.Equal(["no ad to show for ad unit 'x'", "no ad to show for ad unit 'y'"], failures.Order());
    }
}
