namespace Hijaiyah.Engine.Ads;

/// <summary>Why an ad could not be loaded.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
