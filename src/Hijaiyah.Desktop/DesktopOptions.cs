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

    public static int WindowWidth(int asked) => Math.Max(MinWidth, asked);
    public static int WindowHeight(int asked) => Math.Max(MinHeight, asked);
}
