using System.Diagnostics;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Opens addresses with the desktop's own handler, the address passed as one argument and no shell in
/// between; ends the window loop on quit.
/// </summary>
public sealed class DesktopPlatform(Logger log) : IPlatformHost
{
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var process = Process.Start(info);
            log.Write($"opened: {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"could not open '{url}': {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;
}
