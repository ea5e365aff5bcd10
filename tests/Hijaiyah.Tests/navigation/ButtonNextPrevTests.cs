/*
 * Checks ButtonNextPrev, which keeps one page at its home place and parks the others far off. The
 * abstract class holds the tests and the two nested classes inherit them, so each test runs once
 * for each click length. Navigator builds the scene; ShownPage and AssertButtons read the result
 * from page positions and button scales. The order in a test matters: one step to start, a tap,
 * then Settle seconds, because currentPage changes with the tap while the page moves once the clip
 * has played.
 */
using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.Support.TestScenes;
using static Hijaiyah.Tests.navigation.NavigationFixtures;

namespace Hijaiyah.Tests.navigation;

/// <summary>Every case runs with a click longer than the bounce and with the shipped click, which is shorter.</summary>
public abstract class ButtonNextPrevTests
{
    /// <summary>
    /// xUnit creates no abstract class, so the inherited tests run only through the nested ones. At
    /// 0.3 s the clip outlasts the 0.15 s bounce.
    /// </summary>
    public sealed class WithALongClick : ButtonNextPrevTests
    {
        protected override float ClickLength => 0.3f;
    }

    public sealed class WithTheShippedClick : ButtonNextPrevTests
    {
        protected override float ClickLength => ShippedClickLength();
    }

    /// <summary>
    /// Seconds. Navigator makes the clip from it and the tests wait by it, so the two agree.
    /// </summary>
    protected abstract float ClickLength { get; }

    // long enough for the click to play and the bounce to end, whichever is longer
    private float Settle => Math.Max(ClickLength, 0.15f) + 0.02f;
    /// <summary>
    /// Where a page that is not shown stands. Pages are compared with it exactly, so it has to
    /// equal the behaviour's own parking place.
    /// </summary>
    private static readonly Vector3 Parked = new(-200, 0, 0);
    /// <summary>
    /// Scale of a visible button; a hidden one has scale zero and stays in the scene. Also compared
    /// exactly.
    /// </summary>
    private static readonly Vector3 Shown = new(0.496836f, 0.496836f, 0);

    /// <summary>
    /// Different for each page, so a page put at another's home is noticed: page 2 belongs at (2,
    /// 2, 0).
    /// </summary>
    private static Vector3 Home(int page) => new(page, 2, 0);

    /// <summary>Pages "page1".."pageN" at (i, 2); next and previous buttons; a listed "extra"; a mode object per mode.</summary>
    private HeadlessHost Navigator(int pages, string[]? listed = null, (string Name, int Page)[]? modes = null, int start = 1)
    {
        // Only null gets the default pair; an empty list stays empty, which one test relies on.
        listed ??= ["buttonNext", "buttonPrev"];
        modes ??= [];
        return Host(Scene("reading", () =>
        {
            var nav = new ButtonNextPrev
            {
                button = listed.Select(n => new ButtonNextPrev.Buttons { sprite = Named(n) }).ToList(),
                modes = modes.Select(m => new ButtonNextPrev.Modes { mode = Named(m.Name), page = m.Page }).ToList(),
                currentPage = start,
                maximumPage = pages,
                gameobjectNamePrefix = "page",
            };
            var objects = new List<SceneObject> { Camera(), With("pages", nav, Clip(ClickLength)) };
            // Pages begin at home. ButtonNextPrev has to learn that place by the end of the first
            // frame, since tests move page1 afterwards and expect it back.
            for (var i = 1; i <= pages; i++) objects.Add(new SceneObject("page" + i) { LocalPosition = Home(i) });
            objects.Add(Button("buttonNext", 6, -4));
            objects.Add(Button("buttonPrev", -6, -4));
            objects.Add(Button("extra", 0, -4));
            objects.Add(Button("unlisted", 3, -4));
            for (var i = 0; i < modes.Length; i++) objects.Add(Button(modes[i].Name, -3 + i, 4));
            return [.. objects];
        }));
    }

    private static ButtonNextPrev Nav(HeadlessHost host) => host.Find("pages").GetBehaviour<ButtonNextPrev>()!;

    /// <summary>
    /// Number of the one page that is not parked, 0 when all are parked; two or more fail the test.
    /// A page that a test has moved to (9, 9, 0) would count as shown.
    /// </summary>
    private static int ShownPage(HeadlessHost host, int pages)
    {
        var shown = Enumerable.Range(1, pages).Where(i => host.Find("page" + i).Position != Parked).ToList();
        return shown.Count == 1 ? shown[0] : shown.Count == 0 ? 0 : throw new Xunit.Sdk.XunitException($"pages {string.Join(", ", shown)} all shown");
    }

    /// <summary>
    /// Call it once the bounce has ended: during it the scale differs from Shown.
    /// </summary>
    private static void AssertButtons(HeadlessHost host, bool prevShown, bool nextShown)
    {
        Assert.Equal(prevShown ? Shown : Vector3.Zero, host.Find("buttonPrev").LocalScale);
        Assert.Equal(nextShown ? Shown : Vector3.Zero, host.Find("buttonNext").LocalScale);
    }

    [Fact]
    public void Start_shows_the_first_page_at_home_parks_the_rest_and_hides_previous()
    {
        var host = Navigator(3);
        host.Step();
        Assert.Equal(Home(1), host.Find("page1").Position);
        Assert.Equal(Parked, host.Find("page2").Position);
        Assert.Equal(Parked, host.Find("page3").Position);
        AssertButtons(host, prevShown: false, nextShown: true);
    }

    [Fact]
    public void Next_steps_to_the_last_page_after_each_click_and_hides_next_there_previous_steps_back()
    {
        var host = Navigator(3);
        host.Step();
        host.Click("buttonNext");
        Assert.Equal(2, Nav(host).currentPage);
        Assert.Equal(1, ShownPage(host, 3)); // the page moves only once the click has played
        host.StepSeconds(Settle);
        Assert.Equal(2, ShownPage(host, 3));
        Assert.Equal(Home(2), host.Find("page2").Position);
        AssertButtons(host, prevShown: true, nextShown: true);

        host.Click("buttonNext");
        host.StepSeconds(Settle);
        Assert.Equal(3, ShownPage(host, 3));
        AssertButtons(host, prevShown: true, nextShown: false);

        host.Click("buttonPrev");
        host.StepSeconds(Settle);
        Assert.Equal(2, ShownPage(host, 3));
        Assert.Equal(Parked, host.Find("page3").Position);
        AssertButtons(host, prevShown: true, nextShown: true);
    }

    [Fact]
    public void A_press_held_over_next_does_nothing_until_it_is_released()
    {
        var host = Navigator(3);
        host.Step();
        host.MovePointerTo("buttonNext");
        host.Input.PressPrimary();
        host.Step(30);
        Assert.Equal(1, Nav(host).currentPage);
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void A_single_page_keeps_page_one_on_next_but_still_bounces_clicks_and_reopens_it()
    {
        var host = Navigator(1);
        host.Step();
        // Page 1 is here both first and last, and the first-page rule decides: previous is hidden,
        // next stays.
        AssertButtons(host, prevShown: false, nextShown: true);
        host.Find("page1").Position = new Vector3(9, 9, 0); // moved away: a re-open puts it home again
        host.Click("buttonNext");
        Assert.Equal(1, Nav(host).currentPage);
        Assert.NotEqual(Shown, host.Find("buttonNext").LocalScale); // bouncing
        Assert.Single(host.Audio.Played);
        host.StepSeconds(Settle);
        Assert.Equal(Home(1), host.Find("page1").Position);
        AssertButtons(host, prevShown: false, nextShown: true);
    }

    [Fact]
    public void Two_quick_taps_count_at_once_and_open_their_pages_one_click_length_after_each_tap()
    {
        var host = Navigator(3);
        host.Step();
        host.Click("buttonNext");
        var firstTap = host.Runtime.Time.Now;
        Assert.Equal(2, Nav(host).currentPage);
        host.Click("buttonNext");
        var secondTap = host.Runtime.Time.Now;
        Assert.Equal(3, Nav(host).currentPage);

        // currentPage is already 3, yet page 2 opens first: each tap keeps the page it counted to
        // until its own clip is over.
        host.StepUntil(() => host.Runtime.Time.Now >= firstTap + ClickLength);
        Assert.Equal(2, ShownPage(host, 3));
        host.StepUntil(() => host.Runtime.Time.Now >= secondTap + ClickLength);
        Assert.Equal(3, ShownPage(host, 3));
        Assert.Equal(2, host.Audio.Played.Count);
    }

    [Theory]
    [InlineData("extra", true)]     // listed, neither next nor previous: the current page is opened again
    [InlineData("unlisted", false)] // named by no entry: nothing at all
    public void A_tap_on_another_object_reopens_the_current_page_only_when_listed(string name, bool listed)
    {
        var host = Navigator(3, listed: ["buttonNext", "buttonPrev", "extra"]);
        host.Step();
        // Page 1 is shown already, so opening it again would leave no trace; moving it away makes
        // that visible.
        host.Find("page1").Position = new Vector3(9, 9, 0);
        host.Click(name);
        host.StepSeconds(Settle);
        Assert.Equal(1, Nav(host).currentPage);
        Assert.Equal(listed ? 1 : 0, host.Audio.Played.Count);
        Assert.Equal(listed ? Home(1) : new Vector3(9, 9, 0), host.Find("page1").Position);
    }

    [Fact]
    public void Next_and_previous_are_ignored_when_the_button_list_does_not_name_them_but_modes_work()
    {
        // The listed array is empty and the mode objects are not in it: a mode needs only its own
        // entry, and mode_c goes straight from page 1 to 3.
        var host = Navigator(3, listed: [], modes: [("mode_b", 2), ("mode_c", 3)]);
        host.Step();
        host.Click("buttonNext");
        host.StepSeconds(Settle);
        Assert.Equal(1, ShownPage(host, 3));
        Assert.Empty(host.Audio.Played);

        host.Click("mode_c");
        Assert.Equal(3, Nav(host).currentPage);
        Assert.Single(host.Audio.Played); // one play-then-open task; the bounce plays nothing
        host.StepSeconds(Settle);
        Assert.Equal(3, ShownPage(host, 3));
        AssertButtons(host, prevShown: true, nextShown: false);
    }

    /// <summary>
    /// Valid pages are 1 to 3. The number is kept as given, not clamped: 4 matches no page, so all
    /// are parked, and being neither the first nor the last page it hides no button.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_mode_page_out_of_range_parks_every_page_and_shows_both_buttons(int page)
    {
        var host = Navigator(3, modes: [("mode_x", page)]);
        host.Step();
        host.Click("mode_x");
        host.StepSeconds(Settle);
        Assert.Equal(page, Nav(host).currentPage);
        Assert.Equal(0, ShownPage(host, 3));
        AssertButtons(host, prevShown: true, nextShown: true);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_page_object_is_named_once_on_start_and_paging_goes_on()
    {
        // Navigator makes every page, so this scene is written out without page2. currentPage
        // keeps its default, and two taps end on page 3, so that default is 1.
        var host = Host(Scene("reading", () =>
        [
            Camera(),
            With("pages", new ButtonNextPrev
            {
                button = [new() { sprite = Named("buttonNext") }],
                maximumPage = 3,
                gameobjectNamePrefix = "page",
            }, Clip(ClickLength)),
            new SceneObject("page1") { LocalPosition = Home(1) },
            new SceneObject("page3") { LocalPosition = Home(3) },
            Button("buttonNext", 6, -4),
            Button("buttonPrev", -6, -4),
        ]));
        host.Step();
        Assert.Single(host.Log, l => l.Contains("no object named 'page2'", StringComparison.Ordinal));
        // This tap lands on the missing page 2; the next must still bring page 3 home.
        host.Click("buttonNext");
        host.StepSeconds(Settle);
        host.Click("buttonNext");
        host.StepSeconds(Settle);
        Assert.Equal(Home(3), host.Find("page3").Position);
        Assert.Equal(Parked, host.Find("page1").Position);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
        // Checked again over the whole log: paging onto page 2 adds no second notice.
        Assert.Single(host.Log, l => l.Contains("no object named", StringComparison.Ordinal));
    }
}
