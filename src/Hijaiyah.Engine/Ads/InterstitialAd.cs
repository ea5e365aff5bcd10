namespace Hijaiyah.Engine.Ads;

/// <summary>
/// A full-window ad of the primary ad network. Its load completes on a worker thread after the network's
/// load delay; a failed load raises <see cref="OnAdFailedToLoad"/> on that worker thread. Once shown it
/// covers the window until it is closed.
/// </summary>
public sealed class InterstitialAd
{
    private readonly PrimaryAdNetwork _network;
    private EventHandler<AdFailedToLoadEventArgs>? _failed;
    private volatile bool _loaded;
    private volatile bool _showing;

    internal InterstitialAd(PrimaryAdNetwork network, string adUnit)
    {
        _network = network;
        AdUnit = adUnit;
        Caption = "interstitial " + (adUnit.Length == 0 ? "(no ad unit)" : adUnit);
    }

    public string AdUnit { get; }
    /// <summary>The line shown under the "Ad" mark.</summary>
    public string Caption { get; }
    public bool IsShowing => _showing;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad
    {
        add
        {
            _failed += value;
            _network.Record($"interstitial '{AdUnit}' failed-to-load handler added");
        }
        remove
        {
            _failed -= value;
            _network.Record($"interstitial '{AdUnit}' failed-to-load handler removed");
        }
    }

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request)
    {
        _network.Record($"interstitial '{AdUnit}' load ({request.Text})");
        _network.CompleteLoadLater("interstitial", AdUnit, () => _loaded = true, args => _failed?.Invoke(this, args));
    }

    /// <summary>Covers the window when loaded; an interstitial that is not loaded is not shown.</summary>
    public void Show()
    {
        if (!_loaded)
        {
            _network.Record($"interstitial '{AdUnit}' show refused: not loaded");
            return;
        }
        if (_showing) return;
        _showing = true;
        _network.Shown(this);
        _network.Record($"interstitial '{AdUnit}' show");
    }

    /// <summary>What the close button (or the back key) does.</summary>
    public void Close()
    {
        if (!_showing) return;
        _showing = false;
        _network.Closed(this);
        _network.Record($"interstitial '{AdUnit}' closed");
    }

    public override string ToString() => $"interstitial '{AdUnit}'";
}
