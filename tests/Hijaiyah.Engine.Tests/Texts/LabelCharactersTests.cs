using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.Engine.Tests.Texts;

/// <summary>The characters a host makes glyphs of: ASCII, and every other one the content's texts hold, and no more.</summary>
public sealed class LabelCharactersTests
{
    private static FolderContentSource Content(params (string Path, string Text)[] files)
    {
        var root = Fixtures.TempFolder();
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return new FolderContentSource(root);
    }

    private static string Beyond(int[] codepoints) =>
        string.Concat(codepoints.Where(c => c > 0x7E).Select(char.ConvertFromUtf32));

    [Theory]
    // a string table's texts and a scene's values, written as they are or escaped
    [InlineData("""{ "a": "ḥa", "b": "Hebat!" }""", """{ "readings": ["ʿa", "\u1e63a"] }""", "ʿḥṣ")]
    // a text in a value nested in objects and lists; property names are no texts, comments are skipped
    [InlineData("""{ "a": "ā" /* ẓ */ }""", """{ "objects": [{ "näme": { "text": "ṭ" } }] }""", "āṭ")]
    // Arabic in a scene (the letters' fields) is collected: the host keeps only what its font has
    [InlineData("""{ "a": "x" }""", """{ "huruf": "ب" }""", "ب")]
    // control and direction characters are never drawn, a line break is ASCII
    [InlineData("""{ "a": "a\u200fb\u0007c\nd" }""", """{ }""", "")]
    // a file that is not JSON adds what it holds up to its fault
    [InlineData("""{ "a": "ḍ", "b": """, """not json "ḥ" """, "ḍ")]
    public void The_texts_of_the_string_tables_and_the_files_given_are_collected_after_ascii(string table, string scene, string expected)
    {
        var content = Content(("strings/id.json", table), ("scenes/s.json", scene));
        var found = LabelCharacters.Of(content, ["scenes/s.json"]);
        Assert.Equal(Enumerable.Range(0x20, 95), found.Take(95));
        // the characters the code writes itself come with every set
        Assert.Equal(string.Concat(("…×" + expected).Order()), Beyond(found));
    }

    [Fact]
    public void Every_language_is_read_a_missing_file_adds_nothing_and_each_character_comes_once_in_order()
    {
        var content = Content(("strings/id.json", """{ "a": "ḥa ḥi" }"""), ("strings/en.json", """{ "a": "ā ḥ" }"""),
            ("strings/ms.json", """{ "a": "é" }"""), ("strings/notes.txt", "ẓ"), ("project.json", """{ "productName": "Ṭ" }"""));
        var found = LabelCharacters.Of(content, ["project.json", "scenes/missing.json", "project.json"]);
        // code-point order: × U+00D7, é U+00E9, ā U+0101, ḥ U+1E25, Ṭ U+1E6C, … U+2026; the text file is no string table
        Assert.Equal("×éāḥṬ…", Beyond(found));
        Assert.True(found.Zip(found.Skip(1)).All(p => p.First < p.Second), "each character once, in order");
    }

    [Fact]
    public void Content_of_thousands_of_characters_is_cut_to_the_limit()
    {
        var many = string.Concat(Enumerable.Range(0x4E00, LabelCharacters.MaxBeyondAscii + 500).Select(char.ConvertFromUtf32));
        var found = LabelCharacters.Of(Content(("strings/id.json", $$"""{ "a": "{{many}}" }""")), []);
        Assert.Equal(95 + LabelCharacters.MaxBeyondAscii, found.Length);
        Assert.Contains(0xD7, found); // the lowest code points are kept
        Assert.Equal(0x4E00 + LabelCharacters.MaxBeyondAscii - 3, found[^1]);
    }
}
