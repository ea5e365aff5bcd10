using System.Globalization;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Ads;

/// <summary>
/// Our stand-in for the primary ad network's SDK: it creates banners and interstitials, completes their loads
/// on worker threads after a short delay, and records every call. A load fails for an empty ad unit and for
/// the ad units the setting "adsFailingUnits" lists (comma-separated); "adsLoadDelaySeconds" sets the delay;
/// "adsUnavailable" set to true makes every create fail with an <see cref="EngineException"/>, as on a
/// platform without the SDK. <see cref="AdOverlay"/> lays out the visible banners and the showing interstitial.
/// </summary>
public sealed class PrimaryAdNetwork
{
    public const string LoadDelaySetting = "adsLoadDelaySeconds";
    public const string FailingUnitsSetting = "adsFailingUnits";
    public const string UnavailableSetting = "adsUnavailable";
    public static readonly TimeSpan DefaultLoadDelay = TimeSpan.FromSeconds(0.5);

    private readonly TimeSpan _loadDelay;
    private readonly HashSet<string> _failingUnits;
    private readonly bool _available;
    private readonly Func<bool> _runIsCurrent;
    private readonly List<AdCall> _calls = [];
    private readonly Lock _gate = new();
    private readonly List<BannerView> _banners = [];
    private readonly List<InterstitialAd> _interstitials = [];
    private readonly List<InterstitialAd> _showing = [];
    private int _pendingLoads;

    /// <param name="runIsCurrent">false once the run that owns this network has been replaced: its loads then complete silently.</param>
    public PrimaryAdNetwork(TimeSpan loadDelay, IEnumerable<string> failingUnits, bool available, Func<bool> runIsCurrent)
    {
        _loadDelay = loadDelay;
        _failingUnits = new HashSet<string>(failingUnits, StringComparer.Ordinal);
        _available = available;
        _runIsCurrent = runIsCurrent;
    }

    public static PrimaryAdNetwork FromSettings(Func<string, string> setting, Logger log, Func<bool> runIsCurrent)
    {
        var delay = DefaultLoadDelay;
        var delayText = setting(LoadDelaySetting);
        if (delayText.Length > 0)
        {
            if (double.TryParse(delayText, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= 60)
                delay = TimeSpan.FromSeconds(s);
            else
                log.Write($"settings: '{LoadDelaySetting}' is '{delayText}', not a number of seconds from 0 to 60; {DefaultLoadDelay.TotalSeconds.ToString(CultureInfo.InvariantCulture)} is used");
        }
        var failing = setting(FailingUnitsSetting).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var unavailable = string.Equals(setting(UnavailableSetting), "true", StringComparison.OrdinalIgnoreCase);
        return new PrimaryAdNetwork(delay, failing, !unavailable, runIsCurrent);
    }

    /// <summary>The audience every request of this run is made for; none until <see cref="Configure"/>.</summary>
    public AdAudience? Audience { get; private set; }

    /// <summary>Sets the audience for every later request, as the real SDK's request configuration does at start.</summary>
    public void Configure(AdAudience audience)
    {
        Audience = audience;
        Record($"request configuration ({audience.Text})");
    }

    /// <summary>Every call and load outcome so far, in order.</summary>
    public IReadOnlyList<AdCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    public IReadOnlyList<string> CallTexts => Calls.Select(c => c.Text).ToArray();

    /// <summary>Every banner created, oldest first (frame thread).</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>Every interstitial created, oldest first (frame thread).</summary>
    public IReadOnlyList<InterstitialAd> Interstitials => _interstitials;

    /// <summary>The interstitial covering the window, if any: the newest one shown and not closed.</summary>
    public InterstitialAd? ShowingInterstitial => _showing.Count > 0 ? _showing[^1] : null;

    public BannerView CreateBanner(string adUnit, AdSize size, AdPosition position)
    {
        RequireAvailable("banner", adUnit);
        var banner = new BannerView(this, adUnit, size, position);
        _banners.Add(banner);
        Record($"banner '{adUnit}' created {size} at {position}");
        return banner;
    }

    public InterstitialAd CreateInterstitial(string adUnit)
    {
        RequireAvailable("interstitial", adUnit);
        var ad = new InterstitialAd(this, adUnit);
        _interstitials.Add(ad);
        Record($"interstitial '{adUnit}' created");
        return ad;
    }

    /// <summary>
    /// While an interstitial covers the window the app gets no presses, touches or back key; the back key
    /// closes the interstitial, as on a phone, and so does a release over its close button.
    /// </summary>
    public void FilterInput(InputState input, Screen screen)
    {
        var showing = ShowingInterstitial;
        if (showing == null) return;
        if (input.BackPressed) showing.Close();
        else AdOverlay.CloseOnRelease(showing, input, screen);
        input.PrimaryPressed = input.PrimaryHeld = input.PrimaryReleased = input.BackPressed = false;
        input.TouchCount = 0;
    }

    /// <summary>Blocks the calling (test) thread until no load is pending; false when the time ran out first.</summary>
    public bool WaitForLoads(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref _pendingLoads) == 0, timeout);

    internal void Shown(InterstitialAd ad) => _showing.Add(ad);

    internal void Closed(InterstitialAd ad) => _showing.Remove(ad);

    internal void Record(string text)
    {
        lock (_gate) _calls.Add(new AdCall(text, Environment.CurrentManagedThreadId));
    }

    /// <summary>Completes a load on a worker thread after the delay: marks it loaded, or raises its failure there.</summary>
    internal void CompleteLoadLater(string kind, string adUnit, Action loaded, Action<AdFailedToLoadEventArgs> failed)
    {
        Interlocked.Increment(ref _pendingLoads);
        _ = Task.Run(async () =>
        {
            try
            {
                if (_loadDelay > TimeSpan.Zero) await Task.Delay(_loadDelay).ConfigureAwait(false);
                if (!_runIsCurrent()) return;
                var problem = FailureOf(adUnit);
                if (problem == null)
                {
                    loaded();
                    Record($"{kind} '{adUnit}' loaded");
                    return;
                }
                Record($"{kind} '{adUnit}' failed to load: {problem}");
                failed(new AdFailedToLoadEventArgs(problem));
            }
            catch (Exception e)
            {
                // A handler's exception must not vanish with the worker: it is kept with the calls.
                Record($"{kind} '{adUnit}' failure handler raised {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                Interlocked.Decrement(ref _pendingLoads);
            }
        });
    }

    private string? FailureOf(string adUnit) =>
        adUnit.Length == 0 ? "no ad unit given"
        : _failingUnits.Contains(adUnit) ? $"no ad to show for ad unit '{adUnit}'"
        : null;

    private void RequireAvailable(string kind, string adUnit)
    {
        if (_available) return;
        Record($"{kind} '{adUnit}' refused: ad network not available");
        throw new EngineException("the primary ad network is not available on this platform");
    }
}
