using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using Hijaiyah.learning.tracing;
using static Hijaiyah.Tests.learning.tracing.TracingDrags;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>The three levels of each writing set: chosen on the writing menu, kept in progress, shown and judged by the writing scenes, stars kept per level.</summary>
[Collection("ClassWide")]
public sealed class WritingLevelsTests
{
    [Theory]
    [InlineData("arabic", "hijaiyah", "menulis hijaiyah", 2, "01_alif")]
    [InlineData("arabic", "hijaiyah", "menulis hijaiyah", 3, "card_empty")]
    [InlineData("latin", "huruf", "menulis alphabet", 2, "01_a")]
    [InlineData("digits", "angka", "menulis angka", 3, "card_empty")]
    public void The_level_chosen_on_the_menu_is_kept_and_the_writing_scene_shows_its_card(string tile, string set, string scene, int level, string cover)
    {
        var folder = TempFolder();
        var menu = HeadlessHost.ForContent(ContentRoot, dataFolder: folder).Start("menu menulis");
        menu.StepSeconds(0.5);
        menu.Click($"level_{tile}_{level}");
        menu.Step(2);
        Assert.Equal(level, menu.Runtime.Progress.TracingLevel(set));
        Assert.Equal(255, menu.Find($"level_{tile}_{level}").Sprite!.Color.A);
        Assert.True(menu.Find($"level_{tile}_1").Sprite!.Color.A < 128, "the levels not chosen stand back");
        menu.Runtime.Progress.Dispose();

        // a new run on the same data folder opens the writing scene at that level
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: folder).Start(scene);
        host.Step(2);
        var levelCard = host.Find("levelCard");
        Assert.True(levelCard.Active);
        Assert.Equal(cover, levelCard.Sprite!.Sprite!.Name);
        Assert.Equal((WritingLevel)level, Check(host).level);
        // from memory there is no demo by itself; the faint letter still shows the first one
        host.StepSeconds(1);
        Assert.Equal(level != 3, host.Find("demoPen").Active);
    }

    [Fact]
    public void From_memory_a_letter_written_smaller_anywhere_on_the_empty_card_matches_and_its_stars_are_kept_for_that_level()
    {
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: TempFolder()).Start("menulis hijaiyah");
        host.Runtime.Progress.SetTracingLevel("hijaiyah", 3);
        host.Click("buttonNext");
        host.Step(2);
        var ba = Card(host);
        Assert.Equal(WritingLevel.memory, Check(host).level);
        // ba at 0.6 of the card's size, up in the left of the card
        Vector2 Small(Vector2 p) => (p - new Vector2(300, 300)) * 0.6f + new Vector2(220, 230);
        Drag(host, [.. ba.Strokes[0].Points.Select(p => Screen(host, Small(p)))]);
        Drag(host, [Screen(host, Small(ba.Strokes[1].Points[2]))]);
        host.Step(2);
        Assert.Matches("^trace checked: hijaiyah-ba matched ", Assert.Single(Checks(host)));
        Assert.Equal(3, host.Runtime.Progress.Stars("hijaiyah-ba", 3));
        Assert.Equal(0, host.Runtime.Progress.Stars("hijaiyah-ba", 1));
        Assert.Equal(["star_full", "star_full", "star_full"], new[] { "cardStar1", "cardStar2", "cardStar3" }.Select(s => host.Find(s).Sprite!.Sprite!.Name));

        // back at the first level the card shows the stars of that level: none yet
        host.Runtime.Progress.SetTracingLevel("hijaiyah", 1);
        host.Click("buttonPrev");
        host.Step(2);
        host.Click("buttonNext");
        host.Step(2);
        Assert.False(host.Find("levelCard").Active);
        Assert.Equal(["star_empty", "star_empty", "star_empty"], new[] { "cardStar1", "cardStar2", "cardStar3" }.Select(s => host.Find(s).Sprite!.Sprite!.Name));
    }
}

/// <summary>The check and the canvas on their object in either order: the check reads the canvas's view, whichever runs first.</summary>
[Collection("ClassWide")]
public sealed class CheckBesideCanvasTests
{
    // The shipped content with the writing scene's canvas listed before its check.
    private static string ContentWithCanvasFirst()
    {
        // a copy (11 MB): the content reader takes no links that lead out of its folder
        var root = TempFolder();
        foreach (var file in Directory.EnumerateFiles(ContentRoot, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var path = Path.Combine(root, "scenes", "menulis_hijaiyah.json");
        var lines = File.ReadAllLines(path).ToList();
        var check = lines.FindIndex(l => l.Contains("\"type\": \"DrawingCheck\"", StringComparison.Ordinal));
        var canvas = lines.FindIndex(l => l.Contains("\"type\": \"Drawing\",", StringComparison.Ordinal));
        Assert.True(check >= 0 && canvas == check + 1, "the writing scene lists the check, then the canvas");
        (lines[check], lines[canvas]) = (lines[canvas].TrimEnd() + ",", lines[check].TrimEnd().TrimEnd(','));
        File.WriteAllLines(path, lines);
        return root;
    }

    [Fact]
    public void With_the_canvas_listed_first_a_trace_is_checked_once_and_the_next_try_starts_on_a_clean_card()
    {
        var host = HeadlessHost.ForContent(ContentWithCanvasFirst(), dataFolder: TempFolder()).Start("menulis hijaiyah");
        host.Step(2);
        TraceCard(host);
        Assert.Matches("^trace checked: hijaiyah-alif matched ", Assert.Single(Checks(host)));
        host.StepSeconds(0.5);
        TraceCard(host, backwards: true);
        Assert.Equal(2, Checks(host).Length);
        Assert.Matches("^trace checked: hijaiyah-alif almost ", Checks(host)[^1]);
        // the second try alone is on the card: the first was wiped before its first point
        Assert.Single(Canvas(host).gestureLinesRenderer);
        Assert.All(Canvas(host).points, p => Assert.Equal(0, p.StrokeId));
    }
}
