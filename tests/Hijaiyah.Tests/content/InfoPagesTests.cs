/*
 * Checks the info pages in two ways: by reading the shipped string tables and scene files as plain
 * JSON, and by running the scene "info" headless. The first test goes from a scene file to its
 * title key, then to the title in one language's table, and searches the info texts for it. The
 * second relies on the static ButtonPage.page, so the page must be set after the host is built and
 * before the scene starts.
 */
using System.Text.Json;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.navigation;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>The parents' info pages, written from the string tables.</summary>
[Collection("ClassWide")]
public sealed class InfoPagesTests
{
    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(TestScenes.ContentRoot, "strings", language + ".json")))!;

    private static string TitleKey(string sceneFile)
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestScenes.ContentRoot, "scenes", sceneFile)));
        // Single makes a scene with no object named "title", or with two, fail here instead of
        // yielding a wrong key.
        return scene.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("name").GetString() == "title").GetProperty("text").GetProperty("key").GetString()!;
    }

    [Theory]
    [InlineData("tebak_huruf.json", "id")]
    [InlineData("tebak_huruf.json", "en")]
    [InlineData("tebak_huruf.json", "ms")]
    [InlineData("bentuk_huruf.json", "id")]
    [InlineData("bentuk_huruf.json", "en")]
    [InlineData("bentuk_huruf.json", "ms")]
    public void The_pages_name_each_game_as_its_scene_titles_it(string sceneFile, string language)
    {
        var table = Table(language);
        var title = table[TitleKey(sceneFile)];
        // One info text holding the title is enough; the comparison is case-sensitive, so a
        // renamed game fails until the info texts follow.
        Assert.Contains(table, e => e.Key.StartsWith("info.", StringComparison.Ordinal) && e.Value.Contains(title, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "panel1", "What each menu teaches", "Letters: the 28 hijaiyah letters")]
    [InlineData(2, "panel2", "How to trace", "Press on the dotted letter")]
    [InlineData(3, "panel3", "For parents", "Order: begin with Letters")]
    public void Each_page_shows_its_title_and_paragraphs_in_the_runs_language(int page, string panel, string title, string opening)
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: TestScenes.TempFolder(),
            settingOverrides: new Dictionary<string, string> { ["language"] = "en" });
        ButtonPage.page = page; // the run has put the class-wide page back to 1
        host.Start("info").Step(2);
        var shown = host.Runtime.Scenes.Objects.Where(o => o.Text != null && o.ActiveInHierarchy).Select(o => o.Text!.Text).ToList();
        Assert.True(host.Find(panel).ActiveInHierarchy);
        Assert.Contains(title, shown);
        Assert.Contains(shown, t => t.StartsWith(opening, StringComparison.Ordinal));
        // The Indonesian phrase must be absent from the visible texts, which catches a page that
        // ignores the "en" override.
        Assert.DoesNotContain(shown, t => t.Contains("huruf hijaiyah", StringComparison.Ordinal));
    }
}
