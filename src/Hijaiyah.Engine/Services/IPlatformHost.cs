namespace Hijaiyah.Engine.Services;

/// <summary>What a host provides to the app's services: opening addresses and ending the run.</summary>
public interface IPlatformHost
{
    /// <summary>Hands the address to the desktop's own handler (never through a shell).</summary>
    void OpenUrl(string url);
    void Quit();
}
