namespace Hijaiyah.Engine.Services;

/// <summary>Where a run's HTTP requests may go.</summary>
public enum NetworkAccess
{
    /// <summary>Anywhere: the app on a device.</summary>
    Open,
    /// <summary>Only this machine's loopback addresses: headless runs (tests, checks) never reach the network.</summary>
    LoopbackOnly,
}
