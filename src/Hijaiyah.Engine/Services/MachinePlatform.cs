namespace Hijaiyah.Engine.Services;

/// <summary>The platform kind of the desktop system this process runs on.</summary>
public static class MachinePlatform
{
    public static PlatformKind Kind =>
        OperatingSystem.IsWindows() ? PlatformKind.WindowsPlayer
        : OperatingSystem.IsMacOS() ? PlatformKind.OSXPlayer
        : PlatformKind.LinuxPlayer;
}
