/*
 * Runs the shipped scenes headless under different values of the setting "language" and reads the
 * texts they show. Run opens the content with the override, loads one scene and steps it; Labels
 * then collects the visible texts. The word test compares those texts with word sets taken from
 * the string tables, while other tests look at single labels, the quit and grown-ups questions,
 * the mail subject and a language change in the middle of a run. Each host gets its own temporary
 * data folder, so no saved choice passes from one run to the next.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>The shipped scenes with the setting "language" set for the run.</summary>
[Collection("ClassWide")]
public sealed partial class LanguageTests
{
    /// <summary>
    /// Gives a host already three steps into the scene, so callers can read labels at once; those
    /// that click wait another half second first.
    /// </summary>
    private static HeadlessHost Run(string language, string scene)
    {
        var content = ContentProject.Open(TestScenes.ContentRoot, new Dictionary<string, string> { ["language"] = language, ["ads"] = "off" });
        var host = new HeadlessHost(content.Settings, content.Root, content.Scenes, dataFolder: TestScenes.TempFolder());
        host.Runtime.Scenes.LoadScene(scene);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Hidden objects are left out, so a text in a closed panel does not count as shown.
    /// </summary>
    private static List<string> Labels(HeadlessHost host) =>
        host.Runtime.Scenes.Objects.Where(o => o.Text != null && o.ActiveInHierarchy).Select(o => o.Text!.Text).ToList();

    /// <summary>The words of one table's texts that the other table's texts never use.</summary>
    private static HashSet<string> WordsOnlyIn(string language, string other)
    {
        HashSet<string> Words(string l) =>
            JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(TestScenes.ContentRoot, "strings", l + ".json")))!
                .Values.SelectMany(v => Word().Matches(v).Select(m => m.Value.ToLowerInvariant())).ToHashSet();
        // Words builds a new set on each call, so ExceptWith can shrink this one in place. A word
        // found in both tables drops out and is then allowed in either language.
        var only = Words(language);
        only.ExceptWith(Words(other));
        return only;
    }

    /// <summary>
    /// Matches runs of letters only, so spaces, digits and punctuation separate words: "Keluarga /
    /// Family" gives "Keluarga" and "Family".
    /// </summary>
    [GeneratedRegex(@"\p{L}+")]
    private static partial Regex Word();

    [Theory]
    [InlineData("main menu")]
    [InlineData("menu huruf")]
    [InlineData("menu menulis")]
    [InlineData("family")]
    [InlineData("menu bermain")]
    [InlineData("kata bergambar")]
    [InlineData("tebak harakat")]
    [InlineData("huruf pertama")]
    public void In_english_no_indonesian_word_is_shown_and_in_indonesian_no_english_one(string scene)
    {
        var indonesianOnly = WordsOnlyIn("id", "en");
        var englishOnly = WordsOnlyIn("en", "id");
        // These two known words prove that the sets are filled; with empty sets the loops below
        // would pass whatever the scene shows.
        Assert.Contains("keluarga", indonesianOnly);
        Assert.Contains("family", englishOnly);

        var english = Labels(Run("en", scene));
        var indonesian = Labels(Run("id", scene));
        // An empty label list would also pass the loops, and equal lists would mean that the
        // setting changed nothing.
        Assert.NotEmpty(english);
        Assert.NotEqual(english, indonesian);
        foreach (var text in english)
            Assert.DoesNotContain(Word().Matches(text).Select(m => m.Value.ToLowerInvariant()), indonesianOnly.Contains);
        foreach (var text in indonesian)
            Assert.DoesNotContain(Word().Matches(text).Select(m => m.Value.ToLowerInvariant()), englishOnly.Contains);
    }

    [Fact]
    public void The_default_shows_both_languages_and_malay_is_a_third_table()
    {
        // With "id+en" the two texts are joined by " / ", Indonesian first; the empty setting in
        // the last check gives the same joined form.
        Assert.Contains("Keluarga / Family", Labels(Run("id+en", "main menu")));
        Assert.Contains("Perihal", Labels(Run("ms", "main menu")));
        Assert.Contains("Huruf / Letters", Labels(Run("", "main menu")));
    }

    [Fact]
    public void The_quit_question_asks_in_the_runs_language()
    {
        var host = Run("en", "main menu");
        host.StepSeconds(0.5);
        host.Click("button_corner_exit");
        host.Step();
        Assert.Equal("Quit?", host.Find("modal_text_1").Text!.Text);
        Assert.Equal("Yes", host.Find("quit_yes_label").Text!.Text);
        Assert.Equal("No", host.Find("quit_no_label").Text!.Text);
    }

    [Fact]
    public void A_picture_words_meaning_is_in_the_runs_language_and_follows_a_change_at_once()
    {
        var host = Run("id", "kata bergambar");
        Assert.Equal("Singa", host.Find("arti").Text!.Text);
        // The same host goes on without loading the scene again, so the new meaning must reach a
        // label that is already on screen within one step.
        host.Runtime.SetLanguage("en");
        host.Step();
        Assert.Equal("Lion", host.Find("arti").Text!.Text);
        Assert.Equal("Singa", Run("ms", "kata bergambar").Find("arti").Text!.Text);
        Assert.Equal("Singa / Lion", Run("id+en", "kata bergambar").Find("arti").Text!.Text);
    }

    [Fact]
    public void A_language_chosen_during_the_run_relabels_the_scene_at_once()
    {
        var host = Run("id", "main menu");
        Assert.Equal("Keluarga", host.Find("tile_family_label").Text!.Text);
        host.Runtime.SetLanguage("en");
        host.Step();
        Assert.Equal("Family", host.Find("tile_family_label").Text!.Text);
        // The chosen language replaces the list of languages in use; it is not added to it.
        Assert.Equal(["en"], host.Runtime.Texts.Languages);
    }

    [Theory]
    [InlineData("en", "Hijaiyah%3A%20a%20question%20from%20a%20parent")]
    [InlineData("id+en", "Hijaiyah%3A%20pertanyaan%20dari%20orang%20tua%20%2F%20Hijaiyah%3A%20a%20question%20from%20a%20parent")]
    public void The_mail_draft_has_its_subject_in_the_runs_language(string language, string subject)
    {
        // Built here instead of through Run because two more settings are needed: parentalGate is
        // off so that the single click leads to the draft, and the address is set so that the
        // expected link does not depend on the shipped one.
        var content = ContentProject.Open(TestScenes.ContentRoot, new Dictionary<string, string>
        {
            ["language"] = language, ["ads"] = "off", ["parentalGate"] = "off", ["mailAddress"] = "parents@example.org",
        });
        var host = new HeadlessHost(content.Settings, content.Root, content.Scenes, dataFolder: TestScenes.TempFolder());
        host.Runtime.Scenes.LoadScene("about");
        host.StepSeconds(0.5);
        host.Click("button_mail");
        host.StepSeconds(1);
        // Comparing the whole list also proves that just one link was opened. The subject is
        // percent-encoded: %3A is a colon, %20 a space and %2F the slash between two languages.
        Assert.Equal(["mailto:parents@example.org?subject=" + subject], host.OpenedUrls);
    }

    [Fact]
    public void The_tables_write_the_numbers_as_the_grown_ups_question_reads_them()
    {
        var content = ContentProject.Open(TestScenes.ContentRoot);
        var id = Engine.Texts.StringTable.Read(new FolderContentSource(content.Root), "id");
        var en = Engine.Texts.StringTable.Read(new FolderContentSource(content.Root), "en");
        // Covers 0 to 99. Both languages are compared as one pair with what GateTexts writes in
        // code, so a change of wording must be made in the table and in GateTexts together.
        for (var n = 0; n < 100; n++)
        {
            Assert.True(id.TryGet(Hijaiyah.core.TextKeys.Number(n), out var indonesian), $"id: number {n}");
            Assert.True(en.TryGet(Hijaiyah.core.TextKeys.Number(n), out var english), $"en: number {n}");
            Assert.Equal((Hijaiyah.core.GateTexts.Indonesian(n), Hijaiyah.core.GateTexts.English(n)), (indonesian, english));
        }
    }

    [Theory]
    [InlineData("en", "For grown-ups", " plus ")]
    [InlineData("ms", "Untuk orang dewasa", " tambah ")]
    public void The_grown_ups_question_asks_in_the_runs_language(string language, string title, string plus)
    {
        var host = Run(language, "main menu");
        host.StepSeconds(0.5);
        host.Click("button_corner_rate");
        host.StepSeconds(0.5);
        var modal = host.Find(Hijaiyah.core.Modal.ObjectName).GetBehaviour<Hijaiyah.core.Modal>()!;
        Assert.Equal(title, modal.TextOf(1));
        var sum = modal.TextOf(2);
        // A line break would mean more than one line of question; the numbers themselves are not
        // fixed here, only the joining word and the ending.
        Assert.DoesNotContain("\n", sum, StringComparison.Ordinal);
        Assert.Contains(plus, sum, StringComparison.Ordinal);
        Assert.EndsWith(" = ?", sum, StringComparison.Ordinal);
    }
}
