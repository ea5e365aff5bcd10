using System.Text.RegularExpressions;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// Every shipped clip was read by the voice as its expected phonemes: the reading recorded when the sounds
/// were made (tools/sounds/phonemes.tsv) matches the checked table (tools/sounds/expected.tsv), row for row
/// and clip for clip, and the tasydid words hold the doubled consonant and speak the vowel after it.
/// </summary>
public sealed class SpokenClipTests
{
    private static readonly string Tools = Path.Combine(TestScenes.ContentRoot, "..", "tools", "sounds");

    private static Dictionary<string, string> Table(string file, int column) =>
        File.ReadLines(Path.Combine(Tools, file))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .ToDictionary(c => c[0], c => c[column]);

    [Fact]
    public void Every_clip_was_read_as_its_expected_phonemes_and_every_expected_clip_ships()
    {
        var expected = Table("expected.tsv", 1);
        var read = Table("phonemes.tsv", 3);
        var sounds = Path.Combine(TestScenes.ContentRoot, "sounds");
        var shipped = Directory.GetFiles(sounds, "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(sounds, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();
        Assert.Equal(shipped, expected.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(shipped, read.Keys.Order(StringComparer.Ordinal));
        var wrong = shipped.Where(f => read[f] != expected[f]).Select(f => $"{f}: read \"{read[f]}\", expected \"{expected[f]}\"").ToList();
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("tajwid/10.ogg", "kabbaro", "b", "aaa")]
    [InlineData("tajwid/11.ogg", "yukabbiru", "b", "uaiu")]
    [InlineData("tajwid/12.ogg", "rottala", "t", "aaa")]
    [InlineData("tajwid/13.ogg", "yurottilu", "t", "uaiu")]
    public void A_tasydid_word_holds_its_doubled_consonant_and_speaks_every_vowel(string clip, string latin, string doubled, string vowels)
    {
        var expected = Table("expected.tsv", 1)[clip];
        Assert.Matches($"{doubled}:[aiu]", expected);
        Assert.Equal(vowels, Regex.Replace(expected, "[^aiu]", ""));
        Assert.Contains(latin, Hijaiyah.learning.Latin.sukunTasydidString);
    }

    [Theory]
    [InlineData("tajwid/03.ogg", "?'awalam")]   // أَوَلَمْ: the waw is a consonant, the first syllable carries the stress
    [InlineData("tajwid/04.ogg", "bi?'iDnihi")] // بِإِذْنِهِ: the heavy ʔidh carries it, not the last syllable
    public void The_tajwid_words_read_their_consonants_and_their_stress_as_a_teacher_does(string clip, string phonemes)
    {
        Assert.Equal(phonemes, Table("expected.tsv", 1)[clip]);
        Assert.Equal(phonemes, Table("phonemes.tsv", 3)[clip]);
    }

    [Fact]
    public void No_tajwid_word_of_two_syllables_or_more_stresses_its_last_one()
    {
        var words = Table("expected.tsv", 1).Where(r => r.Key.StartsWith("tajwid/", StringComparison.Ordinal));
        var late = words.Where(r => Regex.Matches(r.Value, "[aiuAIU]+:?").Count >= 2
                && Regex.Matches(r.Value[(r.Value.LastIndexOf('\'') + 1)..], "[aiu]+").Count < 2)
            .Select(r => $"{r.Key}: {r.Value}").ToList();
        Assert.Empty(late);
    }
}
