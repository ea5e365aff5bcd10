using System.Text.Json;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Desktop;

/// <summary>A rectangle on the desktop, in screen pixels: a window's inside or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>The window as it was when the app last ended: its place and size (the windowed ones, when it was full screen), and whether it was full screen.</summary>
public sealed record SavedWindow(ScreenRect Bounds, bool FullScreen);

/// <summary>
/// Keeps the window's place, size and full-screen state in the data folder (window.json) from one run to the
/// next, and puts a window that would land off every screen (a monitor unplugged since) in the middle of the first.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";
    // The piece of the window that must lie on some screen for it to count as on that screen.
    private const int Reachable = 64;
    /// <summary>The largest window file read: its few numbers take well under a hundred bytes.</summary>
    public const int MaxBytes = 4096;

    /// <summary>The saved window, or null when there is none or the file is not one (it is then ignored).</summary>
    public static SavedWindow? Read(string dataFolder, Logger log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (dataFolder.Length == 0 || !(Path.Exists(path) || new FileInfo(path).LinkTarget != null)) return null;
        try
        {
            // a regular file of at most 4 KiB: a pipe, a device or a link to one is never opened
            using var doc = JsonDocument.Parse(BoundedFile.Read(path, MaxBytes));
            var root = doc.RootElement;
            var bounds = new ScreenRect(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
            if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the size is not positive");
            return new SavedWindow(bounds, root.TryGetProperty("fullScreen", out var full) && full.GetBoolean());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
            or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.Write($"{path}: the window's last place cannot be read ({e.Message}); the window opens at its first size");
            return null;
        }
    }

    /// <summary>Writes the window's state (through a temporary file, so that a crash mid-write leaves the old one).</summary>
    public static void Write(string dataFolder, SavedWindow saved, Logger log)
    {
        if (dataFolder.Length == 0) return;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            var temporary = path + ".new";
            using (var file = File.Create(temporary))
            using (var json = new Utf8JsonWriter(file))
            {
                json.WriteStartObject();
                json.WriteNumber("x", saved.Bounds.X);
                json.WriteNumber("y", saved.Bounds.Y);
                json.WriteNumber("width", saved.Bounds.Width);
                json.WriteNumber("height", saved.Bounds.Height);
                json.WriteBoolean("fullScreen", saved.FullScreen);
                json.WriteEndObject();
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"{path}: the window's place cannot be kept ({e.Message})");
        }
    }

    /// <summary>
    /// Where the saved window goes on the monitors there are now: its size within the smallest size and the
    /// largest monitor; its place as it was when a part of it lies on a monitor, else centred on the first.
    /// </summary>
    public static ScreenRect Place(ScreenRect saved, IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return saved with { Width = Math.Max(minWidth, saved.Width), Height = Math.Max(minHeight, saved.Height) };
        var width = Math.Clamp(saved.Width, minWidth, Math.Max(minWidth, monitors.Max(m => m.Width)));
        var height = Math.Clamp(saved.Height, minHeight, Math.Max(minHeight, monitors.Max(m => m.Height)));
        var window = saved with { Width = width, Height = height };
        foreach (var m in monitors)
        {
            var across = Math.Min(window.Right, m.Right) - Math.Max(window.X, m.X);
            var down = Math.Min(window.Bottom, m.Bottom) - Math.Max(window.Y, m.Y);
            if (across >= Math.Min(Reachable, width) && down >= Math.Min(Reachable, height)) return window;
        }
        var first = monitors[0];
        return window with { X = first.X + ((first.Width - width) / 2), Y = first.Y + ((first.Height - height) / 2) };
    }
}
