using Hijaiyah.learning;
using Hijaiyah.Tests.Support;
using static Hijaiyah.Tests.screen.ShippedScenes;

namespace Hijaiyah.Tests.content;

/// <summary>
/// The picture words as shipped: the table of tools/words/words.tsv, one word per letter beginning with it and
/// fully vowelled, and the scene that shows them with each word's picture, clip and checked reading.
/// </summary>
[Collection("ClassWide")]
public sealed class PictureWordsTests
{
    private const string Alphabet = "ابتثجحخدذرزسشصضطظعغفقكلمنوهي";
    private static readonly string Tools = Path.Combine(TestScenes.ContentRoot, "..", "tools");

    private sealed record Row(string Nn, string Slug, string Letter, string Word, string Indonesian, string English);

    private static List<Row> Table() =>
        [.. File.ReadLines(Path.Combine(Tools, "words", "words.tsv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .Select(c => new Row(c[0], c[1], c[2], c[3], c[4], c[5]))];

    private static Dictionary<string, string> Sounds(string file, int column) =>
        File.ReadLines(Path.Combine(Tools, "sounds", file))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .ToDictionary(c => c[0], c => c[column]);

    private static Dictionary<string, string> Strings(string language) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(TestScenes.ContentRoot, "strings", language + ".json")))!;

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u0652';

    // The letter a word begins with, hamza seats of alif counted as alif.
    private static char FirstLetter(string word) => word[0] is 'أ' or 'إ' or 'آ' ? 'ا' : word[0];

    /// <summary>
    /// The letters of a word that carry no mark although they should: every letter but the last carries a
    /// vowel, a sukun or a shadda with its vowel, unless it is a long vowel (alif after fathah, waw after
    /// dhammah, ya after kasrah).
    /// </summary>
    private static List<string> Unvowelled(string word)
    {
        var letters = new List<(char Letter, string Marks)>();
        foreach (var c in word)
            if (IsMark(c) && letters.Count > 0) letters[^1] = (letters[^1].Letter, letters[^1].Marks + c);
            else letters.Add((c, ""));
        var missing = new List<string>();
        for (var i = 0; i < letters.Count - 1; i++)
        {
            var (letter, marks) = letters[i];
            var vowelled = marks.Any(m => m is '\u064E' or '\u064F' or '\u0650' or '\u0652')
                           || (marks.Contains('\u0651') && marks.Length > 1);
            var previous = i > 0 ? letters[i - 1].Marks : "";
            var longVowel = (letter == 'ا' && previous.Contains('\u064E')) || (letter == 'و' && previous.Contains('\u064F'))
                            || (letter == 'ي' && previous.Contains('\u0650'));
            if (!vowelled && !longVowel) missing.Add($"{word}: letter {i + 1} ({letter}) has no mark");
        }
        return missing;
    }

    [Fact]
    public void There_is_one_word_per_letter_in_card_order_each_beginning_with_its_letter_vowelled_and_meant_in_both_languages()
    {
        var rows = Table();
        Assert.Equal(Alphabet.Select(c => c.ToString()), rows.Select(r => r.Letter));
        Assert.Equal(Enumerable.Range(1, 28).Select(n => n.ToString("00")), rows.Select(r => r.Nn));
        Assert.Empty(rows.Where(r => FirstLetter(r.Word).ToString() != r.Letter).Select(r => $"{r.Nn} {r.Word} does not begin with {r.Letter}"));
        Assert.Empty(rows.SelectMany(r => Unvowelled(r.Word)));
        Assert.Equal(rows.Count, rows.Select(r => string.Concat(r.Word.Where(c => !IsMark(c)))).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r.English).Distinct().Count());
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.Indonesian) || string.IsNullOrWhiteSpace(r.English), $"{r.Word} has no meaning"));
    }

    [Theory]
    [InlineData("أَسَد", new string[0])]
    [InlineData("دُبّ", new string[0])]
    [InlineData("لَيْمُون", new string[0])]
    [InlineData("اسد", new[] { "اسد: letter 1 (ا) has no mark", "اسد: letter 2 (س) has no mark" })]
    [InlineData("بَطة", new[] { "بَطة: letter 2 (ط) has no mark" })]
    [InlineData("بَطّة", new[] { "بَطّة: letter 2 (ط) has no mark" })] // a shadda without its vowel
    public void The_vowel_check_finds_a_letter_without_its_mark(string word, string[] expected)
    {
        Assert.Equal(expected, Unvowelled(word));
    }

    [Fact]
    public void Every_word_has_its_picture_its_clip_and_its_checked_reading_and_the_scene_shows_them_in_table_order()
    {
        var rows = Table();
        var expected = Sounds("expected.tsv", 1);
        var read = Sounds("phonemes.tsv", 3);
        var host = Open("kata bergambar");
        Assert.Empty(Problems(host));
        var pager = host.Find("pager").GetBehaviour<KataBergambar>()!;
        Assert.Equal(rows.Count, pager.words.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var (row, kata) = (rows[i], pager.words[i]);
            var stem = $"{row.Nn}_{row.Slug}";
            Assert.Equal((row.Letter, row.Word), (kata.letter, kata.word));
            // the meaning is a string-table key whose Indonesian and English texts are the table's
            Assert.Equal((row.Indonesian, row.English), (Strings("id")[kata.meaning], Strings("en")[kata.meaning]));
            Assert.True(Strings("ms").ContainsKey(kata.meaning), $"ms.json has no '{kata.meaning}'");
            Assert.Equal(
                ($"sprites/words/picture/{stem}.png", $"sprites/words/word/{stem}.png", $"sprites/words/letter/{stem}.png"),
                (ContentPath(kata.picture!.Path), ContentPath(kata.wordCard!.Path), ContentPath(kata.letterCard!.Path)));
            Assert.Equal(($"sounds/words/{stem}.ogg", $"sounds/letters/{stem}.ogg"), (ContentPath(kata.sound!.Path), ContentPath(kata.letterSound!.Path)));
            var clip = $"words/{stem}.ogg";
            Assert.True(expected.ContainsKey(clip), $"{clip} has no expected reading");
            Assert.Equal(expected[clip], read[clip]);
            Assert.InRange(kata.sound.Length, 0.3f, 2f);
        }
        // the words' pictures and the pager's buttons stay in view and apart
        var pieces = new[] { pager.picture!, pager.wordCard!, pager.letterCard!, pager.buttonNext!, pager.buttonPrev!, host.Find("buttonMenu") };
        foreach (var p in pieces) Assert.True(InView(Bounds(p)), $"'{p.Name}' is out of view");
        for (var i = 0; i < pieces.Length; i++)
            for (var j = i + 1; j < pieces.Length; j++)
                Assert.False(Overlap(Bounds(pieces[i]), Bounds(pieces[j])), $"'{pieces[i].Name}' overlaps '{pieces[j].Name}'");
    }
}
