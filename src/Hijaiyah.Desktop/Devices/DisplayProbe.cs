using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Whether a window can be opened at all, asked before the window library tries (on Linux it crashes the
/// process when there is no display to connect to).
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplay = "no display could be opened: start the app inside a desktop session (or set DISPLAY, e.g. under Xvfb)";

    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no X library to ask: let the window library find out
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
