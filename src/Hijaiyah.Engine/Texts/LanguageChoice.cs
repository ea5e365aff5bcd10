namespace Hijaiyah.Engine.Texts;

/// <summary>
/// The setting "language": one language's code ("id", "en", "ms"), or two joined by "+" ("id+en") to show
/// both, the first first. Each must have its table in the content.
/// </summary>
public static class LanguageChoice
{
    public const string Setting = "language";
    public const string Default = "id+en";

    /// <summary>The codes the value names, or the reason it names none usable.</summary>
    public static (IReadOnlyList<string> Languages, string? Problem) Parse(string value, IReadOnlyCollection<string> available)
    {
        var text = value.Trim().ToLowerInvariant();
        if (text.Length == 0) text = Default;
        var codes = text.Split('+', StringSplitOptions.TrimEntries);
        if (codes.Length > 2 || codes.Distinct(StringComparer.Ordinal).Count() != codes.Length)
            return ([], $"'{value}' names more than two languages or one twice; give one code or two joined by '+'");
        foreach (var code in codes)
        {
            if (!StringTable.IsLanguageCode(code)) return ([], $"'{value}': '{code}' is no language code (two or three letters a-z)");
            if (!available.Contains(code))
                return ([], $"'{value}': there is no table for '{code}' (tables: {string.Join(", ", available)})");
        }
        return (codes, null);
    }
}
