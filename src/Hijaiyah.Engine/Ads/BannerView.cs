namespace Hijaiyah.Engine.Ads;

/// <summary>
/// A banner of the primary ad network: created for an ad unit in a size at a place, shown unless hidden,
/// and on screen once its load has completed (on a worker thread, after the network's load delay).
/// </summary>
public sealed class BannerView
{
    private readonly PrimaryAdNetwork _network;
    private volatile bool _loaded;
    private volatile bool _hidden;
    private volatile bool _destroyed;

    internal BannerView(PrimaryAdNetwork network, string adUnit, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnit = adUnit;
        Size = size;
        Position = position;
    }

    public string AdUnit { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => _loaded;
    public bool IsHidden => _hidden;
    public bool IsDestroyed => _destroyed;

    /// <summary>What the window shows: a loaded banner that is neither hidden nor destroyed.</summary>
    public bool IsVisible => _loaded && !_hidden && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        _network.Record($"banner '{AdUnit}' load ({request.Text})");
        _network.CompleteLoadLater("banner", AdUnit, () => _loaded = true, static _ => { });
    }

    public void Show()
    {
        _hidden = false;
        _network.Record($"banner '{AdUnit}' show");
    }

    public void Hide()
    {
        _hidden = true;
        _network.Record($"banner '{AdUnit}' hide");
    }

    /// <summary>Takes the banner off the screen for good; a load that completes later shows nothing.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _network.Record($"banner '{AdUnit}' destroy");
    }

    public override string ToString() => $"banner '{AdUnit}'";
}
