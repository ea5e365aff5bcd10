namespace Hijaiyah.Desktop;

/// <summary>What the command line asked for.</summary>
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
    IReadOnlyList<(int Frame, string Scene)>? ScheduledLoads = null);
