namespace Hijaiyah.Notices;

/// <summary>A notice that cannot be written truthfully: a missing licence text, an unreadable restore graph.</summary>
public sealed class NoticeException(string message) : Exception(message);
