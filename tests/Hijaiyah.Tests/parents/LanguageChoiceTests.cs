/*
 * Checks that a language tapped on the settings page relabels it, is stored, and decides the texts
 * and voices of later runs. The shipped scenes run headless with ads off, each test on a temporary
 * data folder. A ProgressStore opened on that folder plays the part of another run: it writes a
 * choice before the host starts, or reads one back after the host has flushed. Without a stored
 * choice the project's language setting holds.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.parents;

/// <summary>The languages a parent chooses on the settings page: shown at once, kept, and used from the next run's menus on.</summary>
[Collection("ClassWide")]
public sealed class LanguageChoiceTests
{
    private static HeadlessHost Shipped(string scene, string folder, string language = "id+en")
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: folder,
            settingOverrides: new Dictionary<string, string> { ["language"] = language, ["ads"] = "off" });
        host.Start(scene).Step(2);
        return host;
    }

    private static void Tap(HeadlessHost host, string name)
    {
        host.StepSeconds(0.5);
        host.Click(name);
        host.StepSeconds(0.1);
    }

    [Theory]
    [InlineData("language_en", "Settings", "Language", "en")]
    [InlineData("language_id", "Pengaturan", "Bahasa", "id")]
    [InlineData("language_ms", "Tetapan", "Bahasa", "ms")]
    [InlineData("language_id+en", "Pengaturan / Settings", "Bahasa\nLanguage", "id+en")]
    public void A_language_tapped_relabels_the_page_at_once_and_is_kept(string button, string title, string row, string kept)
    {
        var folder = TestScenes.TempFolder();
        // The page must start in a language other than the one tapped, or the relabelling would
        // prove nothing. The "id+en" button therefore starts from "en", and the others start from
        // "id+en".
        var host = Shipped("pengaturan", folder, language: button == "language_id+en" ? "en" : "id+en");
        Tap(host, button);
        Assert.Equal(title, host.Find("settings_title").Text!.Text);
        Assert.Equal(row, host.Find("language_text").Text!.Text);
        Assert.Equal(Hijaiyah.parents.PageBuilder.Chosen, host.Find(button).Sprite!.Color);
        // The page's store writes in the background. Waiting for the flush makes sure the second
        // store reads the tapped language from the folder.
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
        using var next = new ProgressStore(folder, new Logger(new MemoryLogSink()));
        Assert.Equal(kept, next.Language);
    }

    [Theory]
    // the parents' choice (none: never chosen), the project's setting → the splash's tagline and the first language its voices are taken in
    [InlineData(null, "id+en", "Belajar huruf hijaiyah / Learn the Arabic letters", "id")]
    [InlineData("en", "id+en", "Learn the Arabic letters", "en")]
    [InlineData("id", "id+en", "Belajar huruf hijaiyah", "id")]
    [InlineData("ms", "en", "Belajar huruf hijaiyah", "ms")]
    [InlineData("id+en", "en", "Belajar huruf hijaiyah / Learn the Arabic letters", "id")]
    [InlineData("en", "ms", "Learn the Arabic letters", "en")]
    public void The_splash_speaks_the_parents_languages_once_their_choice_is_read(string? chosen, string setting, string tagline, string voice)
    {
        var folder = TestScenes.TempFolder();
        // The store is disposed before the host opens the same folder. With null nothing is
        // written, so the host finds a folder without a choice.
        if (chosen != null)
            using (var store = new ProgressStore(folder, new Logger(new MemoryLogSink()))) store.Language = chosen;
        var host = Shipped("splash", folder, language: setting);
        // the store is read on its worker while the splash loads: once it is (a first use waits for it), the next frame shows the choice
        Assert.Equal(chosen, host.Runtime.Progress.Language);
        host.Step();
        Assert.Equal(tagline, host.Find("tagline").Text!.Text);
        Assert.Equal("splash", host.SceneName);
        // The choice wins over the setting: "en" over "ms" gives "en", while null over "id+en"
        // leaves "id+en".
        Assert.Equal(chosen ?? setting, string.Join('+', host.Runtime.Texts.Languages));
        // Two languages still give one voice language, the first: "id+en" gives "id".
        Assert.Equal([voice], host.Runtime.Resources.VoiceLanguages);
    }

    [Fact]
    public void The_next_run_shows_the_menus_in_the_kept_language_from_the_splash_on()
    {
        var folder = TestScenes.TempFolder();
        using (var store = new ProgressStore(folder, new Logger(new MemoryLogSink()))) store.Language = "en";
        var host = Shipped("splash", folder);
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 600));
        host.Step(2);
        Assert.Equal("Family", host.Find("tile_family_label").Text!.Text);
        Assert.Equal(["en"], host.Runtime.Texts.Languages);
    }

    [Fact]
    public void Without_a_parents_choice_the_project_setting_holds()
    {
        // No store is written beforehand, so the Malay labels can come from the setting alone.
        var host = Shipped("splash", TestScenes.TempFolder(), language: "ms");
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 600));
        host.Step(2);
        Assert.Equal("Keluarga", host.Find("tile_family_label").Text!.Text);
        Assert.Equal("Perihal", host.Find("tile_about_label").Text!.Text);
    }
}
