using System.Collections.Concurrent;
using System.Globalization;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Texts;

/// <summary>
/// The texts a run shows: the tables of the languages the setting "language" chooses. With two languages a
/// text is both, joined by " / " on one line or one under the other ("stacked"); a text that reads the same
/// in both is shown once. A key no table holds shows the key itself and is reported once.
/// </summary>
public sealed class Translations
{
    private readonly IReadOnlyList<StringTable> _tables;
    private readonly Action<string> _problem;
    private readonly ConcurrentDictionary<(string Key, bool Stacked), string> _joined = new();
    private readonly ConcurrentDictionary<string, bool> _reported = new(StringComparer.Ordinal);

    public Translations(IReadOnlyList<StringTable> tables, Action<string>? problem = null)
    {
        _tables = tables;
        _problem = problem ?? (_ => { });
    }

    /// <summary>The languages shown, in order.</summary>
    public IReadOnlyList<string> Languages => _tables.Select(t => t.Language).ToList();

    public IReadOnlyList<StringTable> Tables => _tables;

    /// <summary>The tables of the languages <paramref name="setting"/> names; the default pair when it names none usable (the reason goes to <paramref name="problem"/>).</summary>
    public static Translations Load(IContentSource content, string setting, Action<string> problem)
    {
        var available = StringTable.Languages(content);
        // Content without tables (a small test folder) has nothing to choose from: every key shows itself.
        if (available.Count == 0) return new Translations([], problem);
        var (languages, reason) = LanguageChoice.Parse(setting, available);
        if (reason != null)
        {
            problem($"settings: '{LanguageChoice.Setting}' is {reason}; '{LanguageChoice.Default}' is used");
            (languages, _) = LanguageChoice.Parse(LanguageChoice.Default, available);
            if (languages.Count == 0) languages = available.Take(1).ToList();
        }
        var tables = new List<StringTable>();
        foreach (var language in languages)
        {
            try { tables.Add(StringTable.Read(content, language)); }
            catch (ContentException e) { problem(e.Message); }
        }
        return new Translations(tables, problem);
    }

    /// <summary>True when a shown table holds the key.</summary>
    public bool Has(string key) => _tables.Any(t => t.TryGet(key, out _));

    /// <summary>The key's text in the languages shown; the same text object each time it is asked for.</summary>
    public string Get(string key, bool stacked = false) =>
        _joined.GetOrAdd((key, stacked), k => _tables.Count == 0 ? Missing(k.Key) : Join(_tables.Select(t => Of(t, k.Key)), k.Stacked));

    /// <summary>A text made per language (a sum, a score) from each shown table, joined as <see cref="Get"/> joins.</summary>
    public string Compose(Func<Language, string> line, bool stacked = false) =>
        Join(_tables.Select(t => line(new Language(this, t))), stacked);

    /// <summary>One language's view while a text is composed.</summary>
    public readonly struct Language(Translations owner, StringTable table)
    {
        public string Code => table.Language;

        public string this[string key] => owner.Of(table, key);

        /// <summary>The key's text with its numbered places filled; the text as it stands when its places do not fit.</summary>
        public string Format(string key, params object[] values)
        {
            var text = owner.Of(table, key);
            try { return string.Format(CultureInfo.InvariantCulture, text, values); }
            catch (FormatException)
            {
                owner.Report(key, $"{table.Path}: key '{key}': its places do not fit the {values.Length} value(s) given");
                return text;
            }
        }
    }

    private string Of(StringTable table, string key)
    {
        if (table.TryGet(key, out var text)) return text;
        foreach (var other in _tables)
            if (other.TryGet(key, out text)) return text;
        return Missing(key);
    }

    private string Missing(string key)
    {
        Report(key, $"{(_tables.Count > 0 ? _tables[0].Path : StringTable.Folder + "/")}: no text for key '{key}'");
        return key;
    }

    private void Report(string key, string line)
    {
        if (_reported.TryAdd(key + "\n" + line, true)) _problem(line);
    }

    private static string Join(IEnumerable<string> texts, bool stacked)
    {
        var distinct = new List<string>();
        foreach (var t in texts)
            if (!distinct.Any(d => string.Equals(d, t, StringComparison.OrdinalIgnoreCase))) distinct.Add(t);
        return string.Join(stacked ? "\n" : " / ", distinct);
    }
}
