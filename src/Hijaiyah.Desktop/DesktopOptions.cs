namespace Hijaiyah.Desktop;

/// <summary>What the command line asked for. <c>SizeGiven</c>: --width or --height was given (it then wins over the size the window had last time).</summary>
public sealed record DesktopOptions(
    string? Scene,
    bool Check,
    string? Screenshot,
    int? Frames,
    string? DataDir,
    string? ContentDir,
    int Width,
    int Height,
    bool Stats = false,
    int StatsFrom = 1,
    int FramesPerSecond = 60,
    IReadOnlyList<(int Frame, string Scene)>? ScheduledLoads = null,
    bool SizeGiven = false)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    // The smallest window the scenes' layouts are made for; smaller sizes asked for are raised to it.
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    // The largest side asked for that is taken at all: more than any screen, and more than graphics drivers draw.
    public const int MaxSide = 16384;

    public static int WindowWidth(int asked) => Math.Max(MinWidth, asked);
    public static int WindowHeight(int asked) => Math.Max(MinHeight, asked);

    /// <summary>What is wrong with a size asked for on the command line; null when it is taken (raised to the smallest size when smaller).</summary>
    public static string? SizeProblem(string option, int asked) =>
        asked is >= 0 and <= MaxSide ? null : $"{option} takes a number of pixels from 0 to {MaxSide} (sizes under {(option.Contains("width") ? MinWidth : MinHeight)} are raised to it), not {asked}";

    /// <summary>The window's size on a screen: what was asked, made no larger than the screen (its smallest size kept); the screen unknown, as asked.</summary>
    public static (int Width, int Height) FitToScreen(int width, int height, (int Width, int Height)? screen) =>
        screen is { } s ? (Math.Max(MinWidth, Math.Min(width, s.Width)), Math.Max(MinHeight, Math.Min(height, s.Height))) : (width, height);
}
