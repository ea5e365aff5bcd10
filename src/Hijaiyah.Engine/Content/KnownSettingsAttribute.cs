namespace Hijaiyah.Engine.Content;

/// <summary>
/// Names app settings (project.json "settings", or --set) that an assembly's code reads, so that a setting
/// that nothing reads (a typo such as "parentalGtae") is found by the check instead of being silently ignored.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class KnownSettingsAttribute(params string[] names) : Attribute
{
    public IReadOnlyList<string> Names { get; } = names;
}
