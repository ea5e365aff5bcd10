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

    /// <summary>Opens web and mail addresses only; anything else (a file, a program path) is logged and refused.</summary>
    public void OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Write($"refused to open '{url}': only http, https and mailto addresses are opened");
            return;
        }
        _host.OpenUrl(url);
    }

    public static bool IsOpenable(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "mailto";
    }

    public void Quit() => _host.Quit();
}
