using System.Text.RegularExpressions;
using Hijaiyah.Engine.Behaviours.Catalog;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Texts;

/// <summary>
/// The string tables' part of the content check: every table reads, every language holds every key that
/// another holds, a key's numbered places are the same in every language, and every key is used, by a scene
/// (a text of its file equals the key) or by code (a <see cref="TextKeysAttribute"/> class names it).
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
        var used = sceneTexts.Concat(CodeKeys(code)).ToHashSet(StringComparer.Ordinal);
        foreach (var key in all.Where(k => !used.Contains(k)).Order(StringComparer.Ordinal))
            lines.Add($"{tables.First(t => t.Entries.ContainsKey(key)).Path}: key '{key}' is used by no scene and no code");
        foreach (var key in CodeKeys(code).Where(k => !all.Contains(k)).Distinct().Order(StringComparer.Ordinal))
            lines.Add($"{Shown(content, StringTable.Folder)}/: key '{key}', which the code asks for, is in no table");
        return lines;
    }

    /// <summary>The keys the code names: constant texts and static text lists of the classes marked <see cref="TextKeysAttribute"/>, as each set lists them.</summary>
    public static IEnumerable<string> CodeKeys(IEnumerable<BehaviourSet> sets) => sets.Distinct().SelectMany(s => s.TextKeys);

    private static HashSet<string> Places(string text) => PlacePattern().Matches(text).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);

    private static string Describe(HashSet<string> places) => places.Count == 0 ? "none" : string.Join(", ", places.Order(StringComparer.Ordinal).Select(p => "{" + p + "}"));

    private static string Shown(IContentSource content, string path) => Path.GetFileName(content.Root) + "/" + path;

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlacePattern();
}
