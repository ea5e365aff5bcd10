using System.Diagnostics;

namespace Hijaiyah.E2E.Harness;

/// <summary>A virtual display with a window manager (Openbox) on it, for what only a window manager does: minimising a window.</summary>
public sealed class WindowManagerFixture : IDisposable
{
    private readonly Process _manager;

    public WindowManagerFixture()
    {
        Display = new VirtualDisplay();
        var info = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display.Name;
        _manager = Process.Start(info) ?? throw new InvalidOperationException("openbox did not start");
        _manager.OutputDataReceived += (_, _) => { };
        _manager.ErrorDataReceived += (_, _) => { };
        _manager.BeginOutputReadLine();
        _manager.BeginErrorReadLine();
        // The manager owns the screen once it has set its check window on the root.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && !Shell.Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
            Thread.Sleep(100);
    }

    public VirtualDisplay Display { get; }

    public void Dispose()
    {
        if (!_manager.HasExited) _manager.Kill();
        _manager.WaitForExit(5000);
        _manager.Dispose();
        Display.Dispose();
    }
}
