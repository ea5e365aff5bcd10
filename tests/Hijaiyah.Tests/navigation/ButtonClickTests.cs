/*
 * Checks ButtonClick by playing a small menu scene in a headless host. Menu builds the scene from
 * entries that tie an object name to a scene name, with the corner buttons beside them. The tests
 * step one frame so that the behaviours start, feed mouse, touch or back-key input, then step
 * simulated time and read the scene, the played clips, the opened addresses and the quit count. A
 * button's action waits for the click clip to play out, so some tests look both just before and
 * just after ClickLength.
 */
using Hijaiyah.ads;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.Support.TestScenes;
using static Hijaiyah.Tests.navigation.NavigationFixtures;

namespace Hijaiyah.Tests.navigation;

/// <summary>
/// xUnit runs the classes of one collection one after another. The banner test reads the static
/// Admob.bannerView, which a test running at the same time could replace.
/// </summary>
[Collection("ClassWide")]
public sealed class ButtonClickTests
{
    /// <summary>
    /// Seconds the click clip lasts. Tests look up to 0.05 s before its end and expect nothing yet,
    /// so it has to stay well above that.
    /// </summary>
    private const float ClickLength = 0.4f;

    /// <summary>
    /// Names ButtonClick acts on without an entry. The switch in the corner test throws on a name
    /// it lacks, so a name added here needs an arm there too.
    /// </summary>
    private static readonly string[] CornerNames =
    [
        "button_corner_exit", "button_corner_back", "button_corner_facebook", "button_corner_googleplay",
        "button_corner_rate", "button_close_promo", "cross-promo",
    ];

    /// <summary>
    /// "menu" with the controller, scene-button objects "tile_a" and "tile_b", every corner button, a
    /// decoration with a collider, and the scenes they lead to.
    /// </summary>
    private static HeadlessHost Menu(ButtonClick.Buttons[] entries, string previous = "before", float? clip = ClickLength,
        PlatformKind platform = PlatformKind.LinuxPlayer) => Host(LinkProject, platform,
        Scene("menu", () =>
        {
            // Taps are found by position, so the objects stand apart; the back-key tests also
            // count on nothing being under screen point (640, 200).
            var objects = new List<SceneObject>
            {
                Camera(),
                With("menu", new ButtonClick { button = entries, previousScene = previous }, clip is float c ? Clip(c) : null),
                Button("tile_a", -3, 0),
                Button("tile_b", 3, 0),
                Button("decor", 0, -3),
            };
            for (var i = 0; i < CornerNames.Length; i++) objects.Add(Button(CornerNames[i], -6 + 2 * i, 4));
            return [.. objects];
        }),
        Empty("a"), Empty("b"), Empty("before"), Empty("later"), Empty("main menu"));

    private static ButtonClick.Buttons Entry(string sprite, string scene) => new() { sprite = Named(sprite), scene = scene };

    private static ButtonClick.Buttons[] TwoTiles => [Entry("tile_a", "a"), Entry("tile_b", "b")];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_does_nothing_its_release_bounces_clicks_and_loads_once_the_click_has_played(bool touch)
    {
        var host = Menu(TwoTiles);
        host.Step();
        var p = host.ScreenPointOf(host.Find("tile_a"));
        if (touch) host.Input.Touch(p.X, p.Y, TouchPhase.Began); else { host.Input.MovePointer(p.X, p.Y); host.Input.PressPrimary(); }
        host.Step(20);
        Assert.Empty(host.Audio.Played);
        Assert.Equal(1f, host.Find("tile_a").LocalScale.X);

        if (touch) host.Input.Touch(p.X, p.Y, TouchPhase.Ended); else host.Input.ReleasePrimary();
        host.Step();
        // Taken after the frame that handled the release. The scene must still be the menu at
        // about 0.38 s from here and have changed by about 0.43 s.
        var released = host.Runtime.Time.Now;
        Assert.True(host.Find("tile_a").LocalScale.X > 1f);
        Assert.Equal(["menu", "menu"], host.Audio.Played.Select(x => x.Object)); // the reaction's click, then the task's
        host.StepUntil(() => host.Runtime.Time.Now >= released + ClickLength - 0.02);
        Assert.Equal("menu", host.SceneName);
        host.StepSeconds(0.05);
        Assert.Equal("a", host.SceneName);
    }

    [Theory]
    [InlineData("menu tajwid", true)]
    [InlineData("menu", false)]
    [InlineData("Menu Tajwid", false)]
    public void On_start_the_banner_is_requested_then_hidden_in_the_reading_scene_and_shown_elsewhere(string scene, bool hidden)
    {
        var host = Host(Scene(scene, () => [Camera(), With("menu", new ButtonClick(), Clip(ClickLength))]));
        // Nothing exists before the first step, so the banner comes from the behaviour's start and
        // none is left over from another test.
        Assert.Null(Admob.bannerView);
        host.Step();
        Assert.Single(host.Log, l => l == "create banner success");
        Assert.NotNull(Admob.bannerView);
        Assert.Equal(hidden, Admob.bannerView.IsHidden);
    }

    [Fact]
    public void One_object_named_by_two_entries_starts_both_reactions_in_the_same_frame()
    {
        var host = Menu([Entry("tile_a", "a"), Entry("tile_b", "b"), Entry("tile_a", "later")]);
        host.Step();
        host.Click("tile_a");
        // The tap matches the first and third entries, and each plays two clicks: 2 x 2 = 4.
        Assert.Equal(4, host.Audio.Played.Count);
        host.StepSeconds(ClickLength + 0.05);
        Assert.Equal("later", host.SceneName); // both loads were asked for in one frame; the last one asked wins
        Assert.Equal(["menu", "later"], host.LoadedScenes);
    }

    public static TheoryData<string, int> CornerCases()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in CornerNames)
        {
            data.Add(name, 0);
            data.Add(name, 5);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void Corner_buttons_act_after_the_click_whatever_the_scene_button_list_holds(string corner, int entries)
    {
        // These entries name tile_0 to tile_4, which are not in the scene; they only change the
        // length of the list.
        var host = Menu(Enumerable.Range(0, entries).Select(i => Entry("tile_" + i, "a")).ToArray());
        host.Step();
        host.Click(corner);
        Assert.True(host.Find(corner).LocalScale.X > 1f);
        host.StepSeconds(ClickLength - 0.05);
        Assert.Equal(("menu", 0, 0), (host.SceneName, host.OpenedUrls.Count, host.Platform.QuitCount));
        host.StepSeconds(0.1);

        // The exit and link buttons stay in the menu; "before" is the default previousScene of
        // Menu. A null url stands for no opened address.
        var (scene, url, quits) = corner switch
        {
            "button_corner_exit" => ("menu", null, 1),
            "button_corner_back" => ("before", null, 0),
            "button_corner_facebook" => ("menu", Social, 0),
            "button_corner_googleplay" => ("menu", Developer, 0),
            "button_corner_rate" => ("menu", Rate, 0),
            "button_close_promo" => ("main menu", null, 0),
            "cross-promo" => ("menu", CrossPromo, 0),
            _ => throw new ArgumentException(corner),
        };
        Assert.Equal(scene, host.SceneName);
        Assert.Equal(url == null ? [] : [url], host.OpenedUrls);
        Assert.Equal(quits, host.Platform.QuitCount);
        Assert.Equal(2, host.Audio.Played.Count);
    }

    [Fact]
    public void A_scene_button_named_like_a_corner_button_takes_the_tap_and_the_corner_rule_stays_out()
    {
        // The name fits both an entry and a corner rule. Loading "a" with no address opened shows
        // that the entry is used alone.
        var host = Menu([Entry("button_corner_rate", "a")]);
        host.Step();
        host.Click("button_corner_rate");
        host.StepSeconds(ClickLength + 0.05);
        Assert.Equal("a", host.SceneName);
        Assert.Empty(host.OpenedUrls);
    }

    [Fact]
    public void A_release_over_an_object_that_is_no_button_does_nothing()
    {
        var host = Menu(TwoTiles);
        host.Step();
        host.Click("decor");
        host.StepSeconds(1);
        Assert.Empty(host.Audio.Played);
        Assert.Equal(1f, host.Find("decor").LocalScale.X);
        Assert.Equal("menu", host.SceneName);
    }

    [Theory]
    [InlineData("tile_a")] // the last touch ended over a button
    [InlineData("decor")]  // over a collider that is no button
    public void On_a_touch_screen_the_back_key_over_any_collider_does_nothing(string over)
    {
        var host = Menu(TwoTiles, platform: PlatformKind.Android);
        host.Step();
        // Nothing is held down here: on Android the pointer's resting place alone blocks the key,
        // while on the desktop only a held button does.
        host.MovePointerTo(over);
        host.Input.PressBack();
        host.StepSeconds(1);
        Assert.Equal("menu", host.SceneName);
    }

    [Theory]
    [InlineData("tile_a", false, "before")] // the mouse rests over a button
    [InlineData("decor", false, "before")]  // just clicked, and resting there
    [InlineData("tile_a", true, "menu")]    // held down: the press is still going on
    [InlineData(null, true, "menu")]
    public void On_the_desktop_the_back_key_is_blocked_only_while_the_button_is_held(string? over, bool held, string expected)
    {
        var host = Menu(TwoTiles);
        host.Step();
        if (over == null) host.Input.MovePointer(640, 200);
        else host.MovePointerTo(over);
        // The click leaves the pointer resting on the decoration and, that being no button, plays
        // nothing, which the last check needs.
        if (over == "decor") host.Click(over);
        if (held) host.Input.PressPrimary();
        // Gives the press a frame of its own, so the key arrives while the button is already held.
        host.Step();
        host.Input.PressBack();
        host.Step();
        Assert.Equal(expected, host.SceneName);
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void The_back_key_over_the_background_loads_the_previous_scene_at_once_without_a_click()
    {
        var host = Menu(TwoTiles);
        host.Step();
        host.Input.MovePointer(640, 200);
        host.Input.PressBack();
        host.Step();
        Assert.Equal("before", host.SceneName);
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void The_back_corner_button_loads_the_previous_scene_named_when_it_acts_not_at_the_press()
    {
        var host = Menu(TwoTiles);
        host.Step();
        host.Click("button_corner_back");
        // Changed while the clip is still playing; had the name been read at the tap, "before"
        // would load.
        host.Find("menu").GetBehaviour<ButtonClick>()!.previousScene = "later";
        host.StepSeconds(ClickLength + 0.05);
        Assert.Equal("later", host.SceneName);
    }

    [Fact]
    public void Without_a_click_clip_a_button_bounces_and_nothing_follows()
    {
        // The bounce needs no clip but the load waits on one, so after a full second the scale is
        // back at 1 and the menu is still there.
        var host = Menu(TwoTiles, clip: null);
        host.Step();
        host.Click("tile_a");
        Assert.True(host.Find("tile_a").LocalScale.X > 1f);
        host.StepSeconds(1);
        Assert.Equal(1f, host.Find("tile_a").LocalScale.X);
        Assert.Equal("menu", host.SceneName);
    }
}
