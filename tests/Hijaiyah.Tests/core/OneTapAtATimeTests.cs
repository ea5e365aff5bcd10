using System.Numerics;
using Hijaiyah.ads;
using Hijaiyah.core;
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;
using Hijaiyah.games;
using Hijaiyah.learning;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.core;

/// <summary>
/// A child's quick double actions on the shipped scenes act once: a double tap on Next turns one page, two quick
/// back keys go back one level, taps on a speaker let its sound finish; and what is no part of the scene (an
/// interstitial) or comes after (a question) wins over the settle time and a pending load.
/// </summary>
[Collection("ClassWide")]
public sealed class OneTapAtATimeTests
{
    private static HeadlessHost Shipped(string scene, IReadOnlyDictionary<string, string>? settings = null)
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: TestScenes.TempFolder(), settingOverrides: settings);
        host.Start(scene).Step(2);
        host.StepSeconds(0.5);
        return host;
    }

    /// <summary>Taps the object <paramref name="taps"/> times, each press beginning <paramref name="apart"/> seconds after the one before.</summary>
    private static void Taps(HeadlessHost host, string name, int taps, double apart, double hold, bool touch)
    {
        var at = host.ScreenPointOf(host.Find(name));
        for (var i = 0; i < taps; i++)
        {
            var begun = host.Runtime.Time.Now;
            ChildTap.Tap(host, at + new Vector2(3 * i, -2 * i), hold, touch);
            while (host.Runtime.Time.Now < begun + apart - 1e-9) host.Step();
        }
        host.StepSeconds(0.6);
    }

    private static int Page(HeadlessHost host) =>
        host.Scenes.Objects.SelectMany(o => o.Behaviours).OfType<DetailMode>().FirstOrDefault()?.intPages
        ?? host.Scenes.Objects.SelectMany(o => o.Behaviours).OfType<BentukHuruf>().First().intPages;

    [Theory]
    [InlineData("hijaiyah", 0.10, 0.04, false)]
    [InlineData("hijaiyah", 0.15, 0.06, true)]
    [InlineData("hijaiyah", 0.25, 0.10, false)]
    [InlineData("hijaiyah", 0.25, 0.03, true)]
    [InlineData("bentuk huruf", 0.10, 0.04, true)]
    [InlineData("bentuk huruf", 0.18, 0.08, false)]
    [InlineData("bentuk huruf", 0.25, 0.05, false)]
    [InlineData("fatkha", 0.12, 0.05, false)]
    public void A_double_tap_on_next_turns_one_page_and_a_later_tap_turns_the_next(string scene, double apart, double hold, bool touch)
    {
        var host = Shipped(scene);
        Taps(host, "buttonNext", 2, apart, hold, touch);
        Assert.Equal(2, Page(host));
        Taps(host, "buttonNext", 1, 0, hold, touch); // a tap of its own, well after: the next page
        Assert.Equal(3, Page(host));
        Taps(host, "buttonPrev", 2, apart, hold, touch);
        Assert.Equal(2, Page(host));
    }

    [Fact]
    public void Taps_on_next_a_third_of_a_second_apart_each_turn_a_page()
    {
        var host = Shipped("hijaiyah");
        Taps(host, "buttonNext", 4, 0.35, 0.05, false);
        Assert.Equal(5, Page(host));
    }

    [Theory]
    [InlineData(0.10)]
    [InlineData(0.25)]
    public void Two_quick_back_keys_go_back_one_level(double apart)
    {
        var host = Shipped("tebak huruf");
        var loads = host.LoadedScenes.Count;
        host.Input.PressBack();
        host.Step();
        host.StepSeconds(apart);
        host.Input.PressBack();
        host.Step();
        host.StepSeconds(1);
        Assert.Equal(["menu bermain"], host.LoadedScenes.Skip(loads).ToList());

        host.Input.PressBack(); // once settled, the back key goes back again
        host.Step();
        host.StepSeconds(0.5);
        Assert.Equal("main menu", host.SceneName);
    }

    [Fact]
    public void Taps_on_the_letter_cards_speaker_while_it_sounds_let_the_sound_finish()
    {
        var host = Shipped("hijaiyah");
        var pager = host.Scenes.Objects.SelectMany(o => o.Behaviours).OfType<DetailMode>().First();
        var sound = pager.ArabSound[0]!;
        Assert.True(sound.Length > 0.4f);
        Taps(host, "suara", 5, 0.08, 0.03, false); // all five within the sound
        Assert.Equal(1, host.Audio.Played.Count(p => ReferenceEquals(p.Clip, sound)));
        host.StepSeconds(1.5);
        Taps(host, "suara", 1, 0, 0.04, true); // once it has ended, a tap plays it again
        Assert.Equal(2, host.Audio.Played.Count(p => ReferenceEquals(p.Clip, sound)));
    }

    [Fact]
    public void Taps_on_the_games_speaker_while_the_letter_sounds_let_it_finish()
    {
        var host = Shipped("tebak huruf");
        host.StepSeconds(3); // the first question has been said
        var game = host.Scenes.Objects.SelectMany(o => o.Behaviours).OfType<TebakHuruf>().First();
        var before = host.Audio.Played.Count;
        Taps(host, game.speaker!.Name, 5, 0.1, 0.04, false);
        var said = host.Audio.Played.Skip(before).Where(p => p.Object == game.Self.Name).ToList();
        Assert.Single(said);
    }

    [Fact]
    public void The_interstitials_close_button_takes_a_tap_a_tenth_of_a_second_after_the_scene_changed()
    {
        var host = Shipped("hijaiyah", new Dictionary<string, string> { ["adsLoadDelaySeconds"] = "0.01" });
        Admob.adInterstitial = "inter-1";
        Admob.RequestInterstitial();
        Assert.True(host.Runtime.Ads.WaitForLoads(TimeSpan.FromSeconds(10)));
        host.Click("buttonMenu"); // shows the interstitial, then loads "menu huruf" at the end of its bounce
        Assert.NotNull(host.Runtime.Ads.ShowingInterstitial);
        Assert.True(host.StepUntil(() => host.SceneName == "menu huruf", 60));
        host.StepSeconds(0.1);
        Assert.True(host.Scenes.Settling);
        var close = AdOverlay.CloseButton(host.Runtime.Screen.Width, host.Runtime.Screen.Height);
        host.ClickAt(close.X + close.Width / 2, host.Runtime.Screen.Height - (close.Y + close.Height / 2));
        Assert.Null(host.Runtime.Ads.ShowingInterstitial);
        host.StepSeconds(0.5);
        Assert.Equal("menu huruf", host.SceneName); // the tap closed the ad and did nothing under it
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_quit_question_opened_while_a_tile_waits_for_its_click_cancels_the_tiles_load(int framesLater)
    {
        var host = Shipped("main menu", new Dictionary<string, string> { [ParentalGate.Setting] = "on" });
        var at = host.ScreenPointOf(host.Find("tile_letters"));
        host.Input.MovePointer(at.X, at.Y);
        host.Input.PressPrimary();
        host.Step();
        host.Input.ReleasePrimary(); // the tile bounces and its click plays; "menu huruf" loads when the click ends
        host.Step(framesLater);
        host.Input.MovePointer(20, 20);
        host.Input.PressBack();
        host.Step();
        Assert.True(Modal.IsOpen);
        host.StepSeconds(1);
        Assert.Equal("main menu", host.SceneName);
        Assert.True(Modal.IsOpen); // the question stays until it is answered
        host.Click("quit_no");
        host.StepSeconds(1);
        Assert.Equal("main menu", host.SceneName); // "no" keeps the child where it was, and nothing loads later
        Assert.Equal(0, host.Platform.QuitCount);
    }
}
