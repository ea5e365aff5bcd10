namespace Hijaiyah.Engine.Services;

/// <summary>The kind of device the app runs on; touch devices report Android or IPhonePlayer.</summary>
public enum PlatformKind
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
