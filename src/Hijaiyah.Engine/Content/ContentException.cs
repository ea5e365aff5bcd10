namespace Hijaiyah.Engine.Content;

/// <summary>Authored content that cannot be used; the message names the file and what is wrong.</summary>
public sealed class ContentException(string message) : Exception(message);
