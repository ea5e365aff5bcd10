using System.Text.RegularExpressions;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// Every text a person reads spells the vowel marks one way (fathah, kasrah, dhammah, fathatain, kasratain,
/// dhammatain), and a two-language text puts Indonesian first. Person-facing texts are the text labels of the
/// shipped scenes once they run (captions included) and the texts the picture generator draws (its string
/// literals that hold a capital or a space; file and folder names are lower-case words).
/// </summary>
[Collection("ClassWide")]
public sealed partial class SpellingTests
{
    private static readonly string[] OneScheme = ["fathah", "kasrah", "dhammah", "fathatain", "kasratain", "dhammatain"];

    // Any spelling of the six names: fatkha, fatha, fathah, kasroh, kasra, dumma, damma, dhamma, ... with or without "tain".
    [GeneratedRegex(@"\b(fat[kh]?h?a+h?|kas[rh]+[oa]h?|d[h]?[ua]m+a+h?)(tain)?\b", RegexOptions.IgnoreCase)]
    private static partial Regex VowelName();

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex StringLiteral();

    public static IEnumerable<string> SceneTexts()
    {
        var project = ContentProject.Open(TestScenes.ContentRoot);
        for (var i = 0; i < project.Scenes.Count; i++)
        {
            var host = new HeadlessHost(project.Settings, project.Root, project.Scenes, dataFolder: TestScenes.TempFolder());
            host.Runtime.Scenes.LoadNow(i);
            host.Step(2);
            foreach (var o in host.Runtime.Scenes.Objects)
                if (o.Text is { Text.Length: > 0 } label)
                    yield return $"{project.Scenes[i].Name}/{o.Name}: {label.Text}";
        }
    }

    public static IEnumerable<string> PictureTexts()
    {
        var sets = Path.Combine(TestScenes.ContentRoot, "..", "tools", "Hijaiyah.Pictures", "Sets");
        foreach (var file in Directory.GetFiles(sets, "*.cs"))
            foreach (Match m in StringLiteral().Matches(File.ReadAllText(file)))
            {
                var text = m.Groups[1].Value;
                if (text.Any(char.IsUpper) || text.Contains(' ', StringComparison.Ordinal))
                    yield return $"{Path.GetFileName(file)}: {text}";
            }
    }

    [Fact]
    public void Every_person_facing_text_spells_the_vowel_marks_one_way()
    {
        var texts = SceneTexts().Concat(PictureTexts()).ToList();
        var found = texts.SelectMany(t => VowelName().Matches(t.Split(": ", 2)[1]).Select(m => (Text: t, Word: m.Value))).ToList();
        Assert.Contains(found, f => f.Word == "Fathah");
        var other = found.Where(f => !OneScheme.Contains(f.Word.ToLowerInvariant())).Select(f => $"{f.Word} in \"{f.Text}\"").ToList();
        Assert.Empty(other);
    }

    [Theory]
    [InlineData("menu huruf/title: Huruf / Letters")]
    [InlineData("menu menulis/title: Menulis / Writing")]
    [InlineData("menulis hijaiyah/title: Menulis Hijaiyah / Writing Hijaiyah")]
    [InlineData("menulis angka/title: Menulis Angka / Writing Numbers")]
    [InlineData("family/label_ayah: Ayah / Father")]
    [InlineData("kasroh/title: Kasrah (i)")]
    [InlineData("fatkhatain/title: Fathatain (an)")]
    public void Two_language_titles_put_Indonesian_first(string text) => Assert.Contains(text, SceneTexts());

    [Fact]
    public void The_parents_pages_and_panels_put_Indonesian_first()
    {
        var info = SceneTexts().Where(t => t.StartsWith("info/", StringComparison.Ordinal)).ToList();
        Assert.Contains("info/panel3_title: Untuk orang tua / For parents", info);
        var teach = Assert.Single(info, t => t.StartsWith("info/panel1_text: ", StringComparison.Ordinal));
        Assert.True(teach.IndexOf("Huruf: 28 huruf", StringComparison.Ordinal) < teach.IndexOf("Letters: the 28", StringComparison.Ordinal));
        // the pages that teach name no command-line option and no file; only the privacy pages name the data folder's files
        foreach (var page in info.Where(t => !t.StartsWith("info/privacy", StringComparison.Ordinal)))
        {
            Assert.DoesNotContain("--data-dir", page, StringComparison.Ordinal);
            Assert.DoesNotContain("*.xml", page, StringComparison.Ordinal);
        }
        var texts = SceneTexts().ToList();
        Assert.Contains("promo/promo_more: Lebih banyak kata, permainan dan stiker!\nMore words, more games, more stickers!", texts);
        Assert.Contains("promo/cross-promo_label: Dapatkan sekarang\nGet it now", texts);
    }
}
