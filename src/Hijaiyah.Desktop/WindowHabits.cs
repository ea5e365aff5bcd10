using Hijaiyah.Engine.Services;
using Raylib_cs;

namespace Hijaiyah.Desktop;

/// <summary>
/// What a desktop app's window is expected to do: open where and as large as it was left (full screen too,
/// unless the command line gave a size), and rest while minimised. All calls on the window's thread.
/// </summary>
internal sealed class WindowHabits(string dataFolder, Logger log, bool sizeGiven)
{
    // While minimised the loop runs this many frames a second: enough to notice the restore at once.
    public const int MinimisedFramesPerSecond = 4;

    private ScreenRect? _windowed;

    /// <summary>True while the window is minimised.</summary>
    public bool Minimised { get; private set; }

    /// <summary>
    /// Puts the hidden window where it was left, within the monitors there are now; true when it was left full
    /// screen (the caller goes full screen once the window shows).
    /// </summary>
    public bool Restore()
    {
        if (sizeGiven || WindowPlacement.Read(dataFolder, log) is not { } saved) return false;
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var placed = WindowPlacement.Place(saved.Bounds, monitors, DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        _windowed = placed;
        var moved = placed.X != saved.Bounds.X || placed.Y != saved.Bounds.Y ? " (moved onto the screen)" : "";
        log.Write($"window: {placed.Width}x{placed.Height} at {placed.X},{placed.Y}{(saved.FullScreen ? ", full screen" : "")}, as last time{moved}");
        return saved.FullScreen;
    }

    /// <summary>Before the window goes full screen: its windowed place is what is kept.</summary>
    public void BeforeFullScreen()
    {
        if (!FullScreen && !Minimised) _windowed = Current();
    }

    /// <summary>Follows the window's minimised state; true when it changed this frame.</summary>
    public bool Follow(bool minimised)
    {
        if (minimised == Minimised) return false;
        Minimised = minimised;
        log.Write(minimised ? "window minimised: sounds paused, frames slowed" : "window restored: sounds and frames resumed");
        return true;
    }

    /// <summary>Keeps the window's place, size and full-screen state for the next run (the windowed ones when full screen or minimised).</summary>
    public void Save()
    {
        var full = FullScreen;
        var bounds = full || Minimised || Raylib.IsWindowMinimized() ? _windowed : Current();
        if (bounds is { } b) WindowPlacement.Write(dataFolder, new SavedWindow(b, full), log);
    }

    private static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
