/*
 * Writes small string tables to temporary folders, loads them for a language setting and checks
 * both the texts given and the problems reported. Load hands Translations a callback that fills a
 * list, so faults in a setting, a table or a key appear as messages beside a usable result. Most
 * tests read the shared tables in Root; those about broken or absent tables pass a folder of their
 * own.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.Engine.Tests.Texts;

public sealed class TranslationsTests
{
    /// <summary>
    /// Each pair becomes strings/LANGUAGE.json under a new folder, the layout the tests expect the
    /// loader to read.
    /// </summary>
    private static string Folder(params (string Language, string Json)[] tables)
    {
        var root = Fixtures.TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "strings"));
        foreach (var (language, json) in tables) File.WriteAllText(Path.Combine(root, "strings", language + ".json"), json);
        return root;
    }

    /// <summary>
    /// The tables differ on purpose: "same" differs between id and en only in its capital,
    /// "only.id" stands in one table, and ms repeats the texts of id. Changing one of them changes
    /// what the cases below prove.
    /// </summary>
    private static readonly string Root = Folder(
        ("id", """{ "yes": "Ya", "title": "Huruf", "same": "Tajwid", "best": "Terbaik: {0}", "only.id": "hanya" }"""),
        ("en", """{ "yes": "Yes", "title": "Letters", "same": "tajwid", "best": "Best: {0}" }"""),
        ("ms", """{ "yes": "Ya", "title": "Huruf", "same": "Tajwid", "best": "Terbaik: {0}" }"""));

    /// <summary>
    /// The list goes on filling after the load, since lookups report to it too; read it after the
    /// calls under test.
    /// </summary>
    private static (Translations Texts, List<string> Problems) Load(string setting, string? root = null)
    {
        var problems = new List<string>();
        return (Translations.Load(new FolderContentSource(root ?? Root), setting, problems.Add), problems);
    }

    /// <summary>
    /// The order in the setting is the order shown, joined by " / " or, when stacked, by a line
    /// break. Case and outer spaces do not count, and an empty setting acts as id+en. With "en"
    /// alone, "only.id" gives the key itself, because a table that is not shown is not asked.
    /// </summary>
    [Theory]
    [InlineData("id+en", "title", false, "Huruf / Letters")]
    [InlineData("id+en", "yes", true, "Ya\nYes")]
    [InlineData("en+id", "title", false, "Letters / Huruf")]
    [InlineData("en", "title", false, "Letters")]
    [InlineData("id", "title", false, "Huruf")]
    [InlineData("ms", "yes", false, "Ya")]
    [InlineData(" EN ", "yes", false, "Yes")]
    [InlineData("", "title", false, "Huruf / Letters")]
    // a text that reads the same in both languages is shown once
    [InlineData("id+en", "same", false, "Tajwid")]
    [InlineData("id+ms", "yes", true, "Ya")]
    // a key one language lacks is taken from the other shown
    [InlineData("en", "only.id", false, "only.id")]
    [InlineData("id+en", "only.id", false, "hanya")]
    public void A_key_gives_the_chosen_languages_text(string setting, string key, bool stacked, string expected)
    {
        var (texts, _) = Load(setting);
        Assert.Equal(expected, texts.Get(key, stacked));
        // The same string object both times, so a joined text is not built anew at each call.
        Assert.Same(texts.Get(key, stacked), texts.Get(key, stacked));
    }

    /// <summary>
    /// "../x" is refused for its form, not as a missing table. Three languages and one named twice
    /// share a message, of which the cases check different lengths.
    /// </summary>
    [Theory]
    [InlineData("fr", "there is no table for 'fr'")]
    [InlineData("id+en+ms", "names more than two languages")]
    [InlineData("en+en", "names more than two languages or one twice")]
    [InlineData("../x", "is no language code")]
    public void A_setting_naming_no_usable_language_falls_back_to_both_and_says_why(string setting, string reason)
    {
        var (texts, problems) = Load(setting);
        Assert.Equal(["id", "en"], texts.Languages);
        Assert.Equal("Huruf / Letters", texts.Get("title"));
        Assert.Contains(problems, p => p.StartsWith("settings: 'language' is ", StringComparison.Ordinal) && p.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_no_table_holds_shows_itself_and_is_reported_once()
    {
        var (texts, problems) = Load("id+en");
        Assert.Equal("menu.nothing", texts.Get("menu.nothing"));
        Assert.Equal("menu.nothing", texts.Get("menu.nothing", stacked: true));
        // Each message is cut to begin at "strings/", so what stands before it does not matter; a
        // message without that part would make the test throw. Two lookups, inline and stacked,
        // leave one report, naming the first language's file.
        Assert.Equal(["strings/id.json: no text for key 'menu.nothing'"], problems.Select(p => p[(p.IndexOf("strings/", StringComparison.Ordinal))..]));
    }

    [Fact]
    public void A_composed_text_fills_each_languages_places()
    {
        var (texts, problems) = Load("id+en");
        // The function runs once for each language and the results are joined, so 7 fills
        // "Terbaik: {0}" and "Best: {0}" separately.
        Assert.Equal("Terbaik: 7 / Best: 7", texts.Compose(l => l.Format("best", 7)));
        Assert.Equal("Ya?\nYes?", texts.Compose(l => l["yes"] + "?", stacked: true));
        Assert.Empty(problems);
        // a text whose places do not fit the values is shown as it stands, and said
        Assert.Equal("Terbaik: {0} / Best: {0}", texts.Compose(l => l.Format("best")));
        Assert.Contains(problems, p => p.EndsWith("strings/en.json: key 'best': its places do not fit the 0 value(s) given", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: valid JSON of the wrong kind, a value that is no text, a repeated key, and JSON
    /// that breaks off.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "must be a JSON object of keys and texts")]
    [InlineData("{ \"a\": 1 }", "key 'a': expected a text in quotes")]
    [InlineData("{ \"a\": \"x\", \"a\": \"y\" }", "key 'a' is given twice")]
    [InlineData("{ \"a\": ", "not valid JSON")]
    public void A_table_that_is_not_one_is_refused_with_its_file_and_key(string json, string expected)
    {
        var root = Folder(("id", json), ("en", """{ "a": "x" }"""));
        var (texts, problems) = Load("id+en", root);
        Assert.Contains(problems, p => p.Contains("strings/id.json: " + expected, StringComparison.Ordinal));
        // The refused table takes its language out of the setting, so "x" stands alone, with no
        // separator.
        Assert.Equal(["en"], texts.Languages);
        Assert.Equal("x", texts.Get("a"));
    }

    [Fact]
    public void Content_without_tables_shows_keys_and_reports_no_setting_problem()
    {
        var (texts, problems) = Load("en", Fixtures.TempFolder());
        Assert.Empty(texts.Languages);
        Assert.Equal("title", texts.Get("title"));
        // Only complaints about the setting are ruled out: with no tables at all, "en" is not to
        // blame.
        Assert.DoesNotContain(problems, p => p.StartsWith("settings:", StringComparison.Ordinal));
    }
}
