using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Whether a window can be opened at all, asked before the window library tries (on Linux it crashes the
/// process when there is no display to connect to). The connection made to find out stays open until
/// <see cref="Release"/>, once the window is open: an X server whose last client leaves starts over (Xvfb does,
/// unless told not to), and a window opened meanwhile waits for that.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplay = "no display could be opened: start the app inside a desktop session (or set DISPLAY, e.g. under Xvfb)";

    private static IntPtr _held;

    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            if (_held != IntPtr.Zero) return true;
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _held = display;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no X library to ask: let the window library find out
        }
    }

    /// <summary>The size of the X screen the window opens on, in pixels; none without an X display held (Wayland, other systems).</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (_held == IntPtr.Zero) return null;
        try
        {
            var screen = XDefaultScreen(_held);
            var (w, h) = (XDisplayWidth(_held, screen), XDisplayHeight(_held, screen));
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection the probe kept, if any (the thread that probed, once the window is open).</summary>
    public static void Release()
    {
        var display = _held;
        _held = IntPtr.Zero;
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
