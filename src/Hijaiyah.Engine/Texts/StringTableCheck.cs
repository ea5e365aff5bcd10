using System.Text.RegularExpressions;
using Hijaiyah.Engine.Behaviours.Catalog;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Texts;

/// <summary>
/// The string tables' part of the content check: every table reads, every language holds every key that
/// another holds, a key's numbered places are the same in every language, every text is made of letters the
/// labels' font draws, every key is used, by a scene (a text of its file equals the key) or by code (a
/// <see cref="TextKeysAttribute"/> class names it), and no text is longer than a label shows.
/// </summary>
public static partial class StringTableCheck
{
    public static IReadOnlyList<string> Run(IContentSource content, IEnumerable<string> sceneTexts, IEnumerable<BehaviourSet> code)
    {
        var lines = new List<string>();
        var tables = new List<StringTable>();
        var languages = StringTable.Languages(content);
        if (languages.Count == 0) return [$"{Shown(content, StringTable.Folder)}/: no string table (one file a language, such as id.json)"];
        foreach (var language in languages)
        {
            try { tables.Add(StringTable.Read(content, language)); }
            catch (ContentException e) { lines.Add(e.Message); }
        }
        var all = tables.SelectMany(t => t.Entries.Keys).ToHashSet(StringComparer.Ordinal);
        foreach (var key in all.Order(StringComparer.Ordinal))
        {
            var holder = tables.First(t => t.Entries.ContainsKey(key));
            foreach (var t in tables.Where(t => !t.Entries.ContainsKey(key)))
                lines.Add($"{t.Path}: key '{key}' is missing ({holder.Path} has it)");
            var places = Places(holder.Entries[key]);
            foreach (var t in tables.Where(t => t != holder && t.Entries.ContainsKey(key)))
                if (!Places(t.Entries[key]).SetEquals(places))
                    lines.Add($"{t.Path}: key '{key}': its places ({Describe(Places(t.Entries[key]))}) differ from {holder.Path}'s ({Describe(places)})");
        }
        foreach (var t in tables)
            foreach (var (key, text) in t.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                if (text.FirstOrDefault(c => !Drawable(c)) is var bad && bad != default)
                    lines.Add($"{t.Path}: key '{key}': '{bad}' (U+{(int)bad:X4}) is not drawn by the labels' font, which holds the printable ASCII letters");
                else if (text.Length > Rendering.TextLabel.MaxLength)
                    lines.Add($"{t.Path}: key '{key}': holds {text.Length} characters; a label shows at most {Rendering.TextLabel.MaxLength} (the rest is not drawn)");
        var used = sceneTexts.Concat(CodeKeys(code)).ToHashSet(StringComparer.Ordinal);
        foreach (var key in all.Where(k => !used.Contains(k)).Order(StringComparer.Ordinal))
            lines.Add($"{tables.First(t => t.Entries.ContainsKey(key)).Path}: key '{key}' is used by no scene and no code");
        foreach (var key in CodeKeys(code).Where(k => !all.Contains(k)).Distinct().Order(StringComparer.Ordinal))
            lines.Add($"{Shown(content, StringTable.Folder)}/: key '{key}', which the code asks for, is in no table");
        return lines;
    }

    /// <summary>The keys the code names: constant texts and static text lists of the classes marked <see cref="TextKeysAttribute"/>, as each set lists them.</summary>
    public static IEnumerable<string> CodeKeys(IEnumerable<BehaviourSet> sets) => sets.Distinct().SelectMany(s => s.TextKeys);

    /// <summary>What a label can show: the window's label font is made with the printable ASCII letters only.</summary>
    private static bool Drawable(char c) => c == '\n' || c is >= ' ' and <= '~';

    private static HashSet<string> Places(string text) => PlacePattern().Matches(text).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);

    private static string Describe(HashSet<string> places) => places.Count == 0 ? "none" : string.Join(", ", places.Order(StringComparer.Ordinal).Select(p => "{" + p + "}"));

    private static string Shown(IContentSource content, string path) => Path.GetFileName(content.Root) + "/" + path;

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlacePattern();
}
