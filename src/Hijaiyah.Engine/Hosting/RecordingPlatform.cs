using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Hosting;

/// <summary>Records opened addresses and quit requests instead of carrying them out.</summary>
public sealed class RecordingPlatform : IPlatformHost
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> OpenedUrls => _opened;
    public int QuitCount { get; private set; }

    public void OpenUrl(string url) => _opened.Add(url);

    public void Quit() => QuitCount++;
}
