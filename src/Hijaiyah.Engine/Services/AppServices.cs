namespace Hijaiyah.Engine.Services;

/// <summary>The application services behaviours use: identity, platform, settings, links, quit and the log.</summary>
public sealed class AppServices
{
    private readonly IPlatformHost _host;
    private readonly IReadOnlyDictionary<string, string> _settings;

    public AppServices(IPlatformHost host, Logger log, string packageId, string productName, PlatformKind platform,
        IReadOnlyDictionary<string, string> settings)
    {
        _host = host;
        Log = log;
        PackageId = packageId;
        ProductName = productName;
        Platform = platform;
        _settings = settings;
    }

    public Logger Log { get; }
    public string PackageId { get; }
    public string ProductName { get; }
    public PlatformKind Platform { get; }

    /// <summary>An app setting from the project file; the empty text when it is not set.</summary>
    public string Setting(string key) => _settings.TryGetValue(key, out var v) ? v : "";

    /// <summary>
    /// Opens web and mail addresses only, written anew from their parts (<see cref="Addresses.Rebuild"/>); anything
    /// else (a file, a program path, a text with a line break or a bidirectional control) is logged and refused.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (Addresses.Rebuild(url, out var why) is not { } address)
        {
            Log.Write($"refused to open '{url}': {why}");
            return;
        }
        _host.OpenUrl(address);
    }

    public static bool IsOpenable(string url) => Addresses.IsOpenable(url);

    public void Quit() => _host.Quit();
}
