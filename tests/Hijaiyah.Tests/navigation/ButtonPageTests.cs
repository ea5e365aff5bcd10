/*
 * Checks ButtonPage, whose next and previous buttons share a static page number and keep one panel
 * of a list active. Pager builds two such scenes and an empty one, Press taps a button and Active
 * lists the panels that are on. The number changes in the frame of the press but the panel follows
 * after the bounce and a pause, so tests wait 0.5 s for it to settle. Being static, the number
 * outlives a scene; the tests count on it being 1 in a new host.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.Support.TestScenes;
using static Hijaiyah.Tests.navigation.NavigationFixtures;

namespace Hijaiyah.Tests.navigation;

/// <summary>
/// ButtonPage.page is one value for the whole process; xUnit does not run classes of one collection
/// in parallel, so they cannot change it under each other.
/// </summary>
[Collection("ClassWide")]
public sealed class ButtonPageTests
{
    /// <summary>"info" with <paramref name="panels"/> panels and a next and a previous pager; "elsewhere" to leave to.</summary>
    private static HeadlessHost Pager(int panels = 3, int otherPanels = 3) => Host(
        PanelScene("info", panels),
        PanelScene("other info", otherPanels),
        Empty("elsewhere"));

    private static CodeScene PanelScene(string name, int count) => Scene(name, () =>
    {
        // One list goes to both pagers, so they switch the same panels.
        var panels = Enumerable.Range(1, count).Select(i => new SceneObject("panel" + i)).ToList();
        return
        [
            Camera(),
            .. panels,
            HoverButton("next", 5, 0, new ButtonPage { buttonType = ButtonPage.ButtonTypes.NEXT, gameobjectPage = panels }, clip: 0.1f),
            HoverButton("prev", -5, 0, new ButtonPage { buttonType = ButtonPage.ButtonTypes.PREV, gameobjectPage = panels }, clip: 0.1f),
        ];
    });

    private static int[] Active(HeadlessHost host, int count) =>
        Enumerable.Range(1, count).Where(i => host.Find("panel" + i).Active).ToArray();

    /// <summary>
    /// Two frames: the press is handled in the first, the release in the second. On return the page
    /// number has moved, unless it was at its end, but the panel has not.
    /// </summary>
    private static void Press(HeadlessHost host, string button)
    {
        host.MovePointerTo(button);
        host.Input.PressPrimary();
        host.Step();
        host.Input.ReleasePrimary();
        host.Step();
    }

    [Fact]
    public void The_first_start_of_the_run_shows_panel_one_only()
    {
        var host = Pager();
        host.Step();
        Assert.Equal([1], Active(host, 3));
        Assert.Equal(1, ButtonPage.page);
    }

    [Fact]
    public void Next_moves_the_page_at_once_and_the_panel_after_the_bounce_and_a_pause()
    {
        var host = Pager();
        host.Step();
        host.MovePointerTo("next");
        host.Input.PressPrimary();
        host.Step();
        Assert.Equal(2, ButtonPage.page);
        Assert.Single(host.Audio.Played);
        Assert.True(host.Find("next").LocalScale.X > 1f); // bouncing
        host.StepSeconds(0.3); // the bounce (0.15 s) and most of the pause
        Assert.Equal([1], Active(host, 3));
        Assert.Equal(1f, host.Find("next").LocalScale.X);
        // Nothing has changed about 0.3 s after the press and the panel has by 0.4 s, so bounce
        // and pause together end between the two.
        host.StepSeconds(0.1);
        Assert.Equal([2], Active(host, 3));
    }

    [Theory]
    [InlineData("prev", 0)] // on page 1
    [InlineData("next", 2)] // on page 3, after two steps forward
    public void A_step_beyond_either_end_does_nothing_at_all(string button, int stepsForward)
    {
        var host = Pager();
        host.Step();
        for (var i = 0; i < stepsForward; i++) { Press(host, "next"); host.StepSeconds(0.5); }
        // Drops the clicks of the steps forward, so that the check below counts only the press at
        // the end.
        host.Audio.Clear();
        var page = ButtonPage.page;
        Assert.Equal(0f, host.Find(button).LocalScale.X); // hidden at its end: nothing to press
        Press(host, button);
        Assert.Equal(0f, host.Find(button).LocalScale.X);
        host.StepSeconds(0.5);
        Assert.Equal(page, ButtonPage.page);
        Assert.Empty(host.Audio.Played);
        Assert.Equal([page], Active(host, 3));
    }

    [Fact]
    public void Two_quick_presses_both_end_on_the_latest_page_and_the_middle_panel_never_shows()
    {
        var host = Pager();
        host.Step();
        Press(host, "next");
        Press(host, "next");
        Assert.Equal(3, ButtonPage.page);
        var seen = new HashSet<int>();
        // Looked at after each frame, since a panel on for a moment would not show in the end
        // state. Both waits read the page when they end, so the first already finds 3.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.UnionWith(Active(host, 3));
        }
        Assert.Equal([1, 3], seen.Order());
        Assert.Equal([3], Active(host, 3));
    }

    [Fact]
    public void A_hover_without_a_press_and_a_press_that_began_elsewhere_do_nothing()
    {
        var host = Pager();
        host.Step();
        host.MovePointerTo("next");
        host.Step(10);
        host.Input.MovePointer(0, 0);
        // Begins away from the button; dragging onto it while held is no press on it.
        host.Input.PressPrimary();
        host.Step();
        host.MovePointerTo("next"); // dragged on while held
        host.Step(5);
        host.Input.ReleasePrimary();
        host.Step(30);
        Assert.Equal(1, ButtonPage.page);
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void The_page_is_kept_across_scene_loads()
    {
        var host = Pager();
        host.Step();
        Press(host, "next");
        host.StepSeconds(0.5);
        host.Scenes.LoadScene("elsewhere");
        host.Step();
        host.Scenes.LoadScene("info");
        host.Step(2); // loaded at the end of the first frame, started in the second
        Assert.Equal([2], Active(host, 3));
        Assert.Equal(2, ButtonPage.page);
    }

    [Fact]
    public void A_page_beyond_a_shorter_panel_list_shows_its_last_panel_and_pages_on_from_there()
    {
        var host = Pager(panels: 3, otherPanels: 2);
        host.Step();
        Press(host, "next");
        Press(host, "next");
        host.StepSeconds(0.5);
        host.Scenes.LoadScene("other info");
        host.Step(2);
        Assert.Equal([2], Active(host, 2));
        host.StepSeconds(SceneManager.TapSettleSeconds); // a press right after a scene change is no tap
        // Ends on panel 1 only because page 3 was first brought down to the list's 2: 2 - 1 = 1,
        // whereas 3 - 1 would have left panel 2 on.
        Press(host, "prev");
        host.StepSeconds(0.5);
        Assert.Equal([1], Active(host, 2));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
