using Hijaiyah.Desktop.Devices;
using Raylib_cs;

namespace Hijaiyah.Desktop;

/// <summary>
/// The app's one window. Opening it is the longest step of the start (the window system and the graphics
/// driver), so the app opens it first, hidden, while other threads read the command line, the project and the
/// first scene; <see cref="DesktopHost.Open"/> shows it once the first frame can be drawn, so that a run that
/// ends before that (a bad project file, an unknown scene) never shows it. All calls on the thread that opens it.
/// </summary>
public static class AppWindow
{
    /// <summary>When the size asked for was larger than the screen: what was asked and what the window got, for the log.</summary>
    public static string? FittedToScreen { get; private set; }

    /// <summary>
    /// Opens the window hidden, no larger than the screen (where the screen's size is known before the window is
    /// made); false when no window could be made (the window library says why on its own).
    /// </summary>
    public static bool Open(int width, int height)
    {
        var screen = DisplayProbe.ScreenSize();
        var (w, h) = DesktopOptions.FitToScreen(width, height, screen);
        FittedToScreen = (w, h) == (width, height) ? null : $"window: {width}×{height} asked is larger than the screen ({screen!.Value.Width}×{screen.Value.Height}): opened at {w}×{h}";
        (width, height) = (w, h);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: strokes are drawn into textures, which it does not reach, and pictures have soft
        // edges of their own; it cost more time per frame, window creation time and memory than it gave.
        // Always running: raylib would otherwise stop in its event poll while the window is minimised, with the
        // sounds playing on; the host rests the app itself then (its sounds paused, a few frames a second).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        // The title is the project's product name, known only once the project is read: Show sets it.
        Raylib.InitWindow(width, height, "");
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
        Raylib.SetTargetFPS(0); // the loop keeps its own pace, so that a frame's statistics leave the wait out
        return true;
    }

    /// <summary>
    /// Gives the window its title, its class (the package id, which the menu entries name as StartupWMClass) and
    /// its icon (the pictures <see cref="ReadIcons"/> read, freed here), and shows it.
    /// </summary>
    public static void Show(string title, string windowClass, IReadOnlyList<Image> icons)
    {
        Raylib.SetWindowTitle(title);
        if (OperatingSystem.IsLinux() && windowClass.Length > 0) X11WindowClass.TrySet(windowClass);
        SetIcons(icons);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static readonly int[] IconSizes = [32, 64, 256];

    /// <summary>
    /// The window's icon in its sizes (content/icons/hijaiyah-SIZE.png), read on any thread (no window needed);
    /// none on macOS, whose windows have no icon of their own (the app bundle's icon is shown).
    /// </summary>
    public static IReadOnlyList<Image> ReadIcons(string contentRoot)
    {
        var images = new List<Image>();
        if (OperatingSystem.IsMacOS()) return images;
        foreach (var size in IconSizes)
        {
            var path = Path.Combine(contentRoot, "icons", $"hijaiyah-{size}.png");
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (Raylib.IsImageValid(image) && image.Format == PixelFormat.UncompressedR8G8B8A8) images.Add(image);
            else Raylib.UnloadImage(image);
        }
        return images;
    }

    /// <summary>Frees icons read and never shown.</summary>
    public static void Free(IReadOnlyList<Image> icons)
    {
        foreach (var image in icons) Raylib.UnloadImage(image);
    }

    private static unsafe void SetIcons(IReadOnlyList<Image> icons)
    {
        if (icons.Count == 0) return;
        var array = icons.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        Free(icons);
    }

    /// <summary>Closes a window that was opened and never handed to a host.</summary>
    public static void Close() => Raylib.CloseWindow();
}
