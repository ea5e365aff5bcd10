/*
 * Checks the shipped string tables twice: directly, by reading the JSON with Table, and through
 * ContentCheck, which must report nothing for them. The negative half takes one row of Broken at a
 * time: it copies the content, swaps one snippet in one file, runs the check on the copy and looks
 * for the expected message in its output. The keys that code asks for come from the behaviour
 * catalogue, not from the tables.
 */
using System.Text.Json;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Texts;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>The shipped string tables, and broken copies of them that the check must refuse.</summary>
[Collection("ClassWide")]
public sealed class StringTableTests
{
    /// <summary>
    /// The order counts: the list is compared item by item with what StringTable.Languages returns.
    /// </summary>
    private static readonly string[] Shipped = ["en", "id", "ms"];

    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(TestScenes.ContentRoot, "strings", language + ".json")))!;

    [Fact]
    public void Every_language_holds_every_key_with_a_text_and_the_check_finds_nothing()
    {
        var content = new FolderContentSource(TestScenes.ContentRoot);
        Assert.Equal(Shipped, StringTable.Languages(content));
        var keys = Shipped.Select(l => Table(l).Keys.Order(StringComparer.Ordinal).ToList()).ToList();
        // Keys are sorted first, so their order in a file is free; the first language, en, is the
        // yardstick for the others.
        Assert.All(keys, k => Assert.Equal(keys[0], k));
        Assert.All(Shipped, l => Assert.All(Table(l), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), $"{l}.json: '{e.Key}' is empty")));
        Assert.Empty(ContentCheck.CheckStrings(ContentProject.Open(TestScenes.ContentRoot)));
    }

    [Fact]
    public void The_code_asks_only_for_keys_the_tables_hold()
    {
        // One language is enough here, because the test above holds the languages to the same
        // keys.
        var keys = Table("id");
        var asked = StringTableCheck.CodeKeys([Hijaiyah.BehaviourCatalog.Set]).ToList();
        // Assert.All passes on an empty list, so without this line a lookup that found no keys
        // would look like success.
        Assert.NotEmpty(asked);
        Assert.All(asked, k => Assert.True(keys.ContainsKey(k), $"code asks for '{k}'"));
    }

    /// <summary>
    /// Each row holds the file, the shipped snippet, its replacement and a part of the message
    /// expected. The snippets repeat the shipped text literally, with line break and indentation,
    /// so rewording or reformatting those entries means changing the rows too.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // one key taken out of one language
        { "strings/en.json", "\n  \"menu.family\": \"Family\",", "", "strings/en.json: key 'menu.family' is missing (content-copy/strings/id.json has it)" },
        { "strings/ms.json", "\n  \"menu.writing\": \"Menulis\",", "", "strings/ms.json: key 'menu.writing' is missing" },
        // a key in every language that nothing shows
        { "strings/id.json", "{", "{\n  \"menu.unused\": \"x\",", "strings/id.json: key 'menu.unused' is used by no scene and no code" },
        // a letter the labels' font does not draw
        { "strings/ms.json", "\"Abjad\"", "\"Abjád\"", "strings/ms.json: key 'menu.alphabet': 'á' (U+00E1) is not drawn by the labels' font" },
        // a text longer than a label shows
        { "strings/id.json", "\"menu.family\": \"Keluarga\"", "\"menu.family\": \"" + new string('k', Engine.Rendering.TextLabel.MaxLength + 1) + "\"",
            $"strings/id.json: key 'menu.family': holds {Engine.Rendering.TextLabel.MaxLength + 1} characters; a label shows at most {Engine.Rendering.TextLabel.MaxLength} (the rest is not drawn)" },
        // a table that is not one
        { "strings/ms.json", "\"Abjad\"", "7", "strings/ms.json: key 'menu.alphabet': expected a text in quotes" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_copy_with_a_broken_table_fails_the_check_naming_the_file_and_the_key(string file, string shipped, string broken, string expected)
    {
        var copy = ContentCopy.Make();
        ContentCopy.Edit(copy, file, shipped, broken);
        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(ContentProject.Open(copy), output));
        // The copy's own folder name is replaced by a fixed one, so that a row can name a second
        // file, as the first row does with content-copy/strings/id.json.
        var text = output.ToString().Replace(Path.GetFileName(copy) + "/", "content-copy/", StringComparison.Ordinal);
        Assert.Contains(expected, text, StringComparison.Ordinal);
        Assert.Contains("FAILED: string tables (", text, StringComparison.Ordinal);
    }
}
