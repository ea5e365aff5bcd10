namespace Hijaiyah.Engine.Texts;

/// <summary>
/// Marks a class whose constant texts (and static text lists) are string-table keys that code asks for, so
/// that the content check counts them as used.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TextKeysAttribute : Attribute;
