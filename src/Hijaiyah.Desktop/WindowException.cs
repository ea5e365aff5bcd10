namespace Hijaiyah.Desktop;

/// <summary>The window could not be opened; the message says so in one line.</summary>
public sealed class WindowException(string message) : Exception(message);
