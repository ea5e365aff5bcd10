/*
 * Plays the writing scenes from the shipped content through a headless host, from the drag on a
 * card to the verdict, the spoken praise, the stars and the saved progress. Open starts a scene
 * with its own data folder and optional language; the tests then draw with the shared drag helpers
 * and read the log, the played clips, the scene objects and the progress store. Time moves only
 * when a test steps the host, so the waits decide which stage is seen. Progress is written by a
 * worker outside that time, which is why tests that look at files or at write messages flush the
 * store first.
 */
using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Services;
using Hijaiyah.learning;
using static Hijaiyah.Tests.learning.tracing.TracingDrags;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>The writing scenes as a child uses them: drags over the shipped cards, checked, praised and kept.</summary>
[Collection("ClassWide")]
public sealed class DrawingCheckSceneTests
{
    /// <summary>
    /// Only a null dataFolder is replaced by a temporary one; an empty string goes through
    /// unchanged and means running without a data folder. Giving a language also turns the ads
    /// setting off, while null leaves the settings as they are.
    /// </summary>
    private static HeadlessHost Open(string scene, string? dataFolder = null, string? language = null)
    {
        var settings = language == null ? null : new Dictionary<string, string> { ["language"] = language, ["ads"] = "off" };
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: dataFolder ?? TempFolder(), settingOverrides: settings).Start(scene);
        host.Step(2);
        return host;
    }

    [Fact]
    public void Alif_drawn_from_top_to_bottom_matches_turns_green_earns_three_stars_and_cheers()
    {
        var host = Open("menulis hijaiyah");
        TraceCard(host);

        // No idle wait is needed: the card's strokes are complete, so the check has run by the
        // time TraceCard returns.
        var line = Assert.Single(Checks(host));
        Assert.Matches(@"^trace checked: hijaiyah-alif matched (0|1)\.\d\d$", line);
        Assert.All(Canvas(host).gestureLinesRenderer, l => Assert.Equal(Check(host).matchedColor, l.Color));
        Assert.Equal(3, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
        Assert.All(new[] { "cardStar1", "cardStar2", "cardStar3" }, s => Assert.Equal("star_full", host.Find(s).Sprite!.Sprite!.Name));
        Assert.Contains(host.Scenes.Objects, o => o.Name.StartsWith("burstStar", StringComparison.Ordinal) && o.Active);
        Assert.Equal("cheer", host.Audio.Played[^1].Clip.Name);

        // The cheer is the last clip at first and the letter's own name follows it, so the same
        // [^1] lookup gives a different clip after the wait.
        host.StepSeconds(1.2);
        Assert.Equal("01_alif", host.Audio.Played[^1].Clip.Name);
        // The template the burst stars are made from is left out; what must be gone are the active
        // copies.
        Assert.DoesNotContain(host.Scenes.Objects, o => o.Name.StartsWith("burstStar", StringComparison.Ordinal) && o.Active && !o.IsTemplate);
        // the next run reads the stars from the data folder
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
        // A second store on the same folder stands for the next run. It must be opened after the
        // flush, or it could read the folder before the worker has written the stars.
        using var next = new ProgressStore(host.DataFolder, new Logger(new MemoryLogSink()));
        Assert.Equal(3, next.Stars("hijaiyah-alif", ProgressStore.DefaultLevel));
    }

    [Fact]
    public void Alif_drawn_from_bottom_to_top_is_almost_with_one_star_and_a_hint_at_the_top()
    {
        var host = Open("menulis hijaiyah");
        TraceCard(host, backwards: true);

        Assert.Matches(@"^trace checked: hijaiyah-alif almost \d\.\d\d$", Assert.Single(Checks(host)));
        Assert.Equal(1, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
        Assert.Equal(["star_full", "star_empty", "star_empty"], new[] { "cardStar1", "cardStar2", "cardStar3" }.Select(s => host.Find(s).Sprite!.Sprite!.Name));
        Assert.Equal("almost", host.Audio.Played[^1].Clip.Name);
        var ring = host.Find("hintRing");
        Assert.True(ring.Active);
        // Strokes[0].Start is the top of the alif although this drawing began at the bottom, so
        // the ring shows where to begin and not where the child began.
        var top = Screen(host, Card(host).Strokes[0].Start);
        Assert.True(Vector2.Distance(top, host.ScreenPointOf(ring)) < 1, "the hint ring marks where the stroke starts");

        // a better try later keeps the better result
        host.StepSeconds(3.5);
        TraceCard(host);
        // The stored stars go from 1 to 3 with the good try and stay at 3 after the next backwards
        // one: a lower result never replaces a higher one.
        Assert.Equal(3, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
        TraceCard(host, backwards: true);
        Assert.Equal(3, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
    }

    [Fact]
    public void A_scribble_misses_says_try_again_and_then_shows_the_demo()
    {
        var host = Open("menulis hijaiyah");
        var scribble = Scribble(host);
        Drag(host, scribble);
        // This is shorter than the idle time, which is at least 2 seconds, so the check seen here
        // came from lifting the scribble and not from waiting.
        host.StepSeconds(1.1);

        Assert.Matches(@"^trace checked: hijaiyah-alif missed \d\.\d\d$", Assert.Single(Checks(host)));
        Assert.Equal(0, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
        Assert.Contains(host.Audio.Played, p => p.Clip.Name == "try_again");
        Assert.False(host.Find("demoPen").Active);
        // The demo is still off after 1.1 seconds and on by 3.1, which leaves room for the spoken
        // "try again"; by then the child's own lines are cleared from the card.
        host.StepSeconds(2);
        Assert.True(host.Find("demoPen").Active, "the demo plays once the sound is over");
        Assert.Empty(Canvas(host).gestureLinesRenderer);
        Assert.Equal("1", host.Find("demoNumber").Text!.Text);
    }

    /// <summary>
    /// Only the part before the plus sign picks the voice: "en+id" speaks from the en folder and
    /// "ms+en" from ms. Indonesian clips lie directly in sounds/praise, without a language folder.
    /// </summary>
    public static TheoryData<string, string, string> SpokenPraise => new()
    {
        // the setting "language", how the alif is drawn: the clip the praise speaks
        { "id", "right", "sounds/praise/cheer.ogg" },
        { "id+en", "right", "sounds/praise/cheer.ogg" },
        { "en", "right", "sounds/praise/en/cheer.ogg" },
        { "en+id", "backwards", "sounds/praise/en/almost.ogg" },
        { "en", "scribble", "sounds/praise/en/try_again.ogg" },
        { "ms", "right", "sounds/praise/ms/cheer.ogg" },
        { "ms", "backwards", "sounds/praise/ms/almost.ogg" },
        { "ms+en", "scribble", "sounds/praise/ms/try_again.ogg" },
        { "id", "scribble", "sounds/praise/try_again.ogg" },
    };

    [Theory]
    [MemberData(nameof(SpokenPraise))]
    public void The_praise_is_spoken_in_the_first_language_shown(string language, string drawing, string clip)
    {
        var host = Open("menulis hijaiyah", language: language);
        // "right" is not tested for by name: a word other than "scribble" or "backwards" is drawn
        // as a correct trace, so a misspelt row would pass as "right".
        if (drawing == "scribble") Drag(host, Scribble(host));
        else TraceCard(host, backwards: drawing == "backwards");
        host.StepSeconds(0.3);
        // Filtering by path drops clicks and letter names, and comparing with a one-element list
        // also fails if praise is spoken twice or in two languages.
        var said = host.Audio.Played.Select(p => p.Clip).Where(c => c.ContentPath.StartsWith("sounds/praise/", StringComparison.Ordinal)).ToList();
        Assert.Equal([clip], said.Select(c => c.ContentPath));
    }

    [Fact]
    public void A_language_the_parents_choose_during_the_run_is_spoken_from_the_next_writing_scene_on()
    {
        var host = Open("menulis hijaiyah", language: "id");
        // The language is set while a writing scene is open and the scene is then loaded again,
        // because the new voice is only promised from the next load on.
        host.Runtime.SetLanguage("en");
        host.Runtime.Scenes.LoadScene("menulis hijaiyah");
        host.StepSeconds(Hijaiyah.Engine.Scenes.SceneManager.TapSettleSeconds + 0.1f); // a press so soon after a change is no tap
        TraceCard(host);
        host.StepSeconds(0.3);
        // Takes the last praise clip rather than the last clip, as other sounds may come after it.
        Assert.Equal("sounds/praise/en/cheer.ogg", host.Audio.Played.Select(p => p.Clip.ContentPath).Last(p => p.StartsWith("sounds/praise/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drawing_with_too_few_strokes_is_checked_after_the_idle_time_without_drawing()
    {
        var host = Open("menulis hijaiyah");
        host.Click("buttonNext");
        host.Step(2);
        var ba = Card(host);
        Assert.Equal("hijaiyah-ba", ba.Id);
        var idle = Check(host).idleSeconds;
        Assert.InRange(idle, 2, 5); // time enough to find the dot, not so long that the child gives up
        Drag(host, [.. ba.Strokes[0].Points.Select(p => Screen(host, p))]);
        // Stops 0.1 seconds before the idle time ends and then passes it by 0.1, so the check has
        // to fall inside that short window.
        host.StepSeconds(idle - 0.1);
        Assert.Empty(Checks(host));
        host.StepSeconds(0.2);
        Assert.Matches("^trace checked: hijaiyah-ba missed ", Assert.Single(Checks(host)));

        // the next press on the card starts a clean try: body and dot, checked when the last stroke is lifted
        TraceCard(host);
        // The log now holds two checks, the missed one first, hence the last line is read.
        Assert.Matches("^trace checked: hijaiyah-ba matched ", Checks(host)[^1]);
        // Two lines are the new body and dot; a third would mean the missed try was not wiped by
        // the new press.
        Assert.Equal(2, Canvas(host).gestureLinesRenderer.Count);
    }

    [Theory]
    [InlineData("menulis alphabet", "huruf-a")]
    [InlineData("menulis angka", "angka-0")]
    public void The_first_card_of_every_writing_scene_matches_its_own_strokes(string scene, string id)
    {
        var host = Open(scene);
        TraceCard(host);
        // The pattern ends after the verdict, so the score may change without breaking this test,
        // while a wrong first card would.
        Assert.Matches($"^trace checked: {id} matched ", Assert.Single(Checks(host)));
    }

    [Fact]
    public void The_eraser_wipes_the_strokes_without_turning_the_page()
    {
        var host = Open("menulis hijaiyah");
        host.Click("buttonNext");
        host.Step(2);
        // Ten points are enough for one visible line, and one stroke is too few for ba, so the
        // check is still waiting when the eraser is tapped.
        Drag(host, Scribble(host).Take(10).ToList());
        Assert.Single(Canvas(host).gestureLinesRenderer);
        host.Click("eraser");
        host.Step();
        Assert.Empty(Canvas(host).gestureLinesRenderer);
        // The drawn lines and the recorded points are separate lists; wiping only the lines would
        // leave the old points behind on a card that looks empty.
        Assert.Empty(Canvas(host).points);
        Assert.Equal(2, host.Find("pager").GetBehaviour<DetailMode>()!.intPages);
        Assert.Contains(host.Audio.Played, p => p.Object == "eraser" && p.Clip.Name == "click");
        // ba has two strokes: the one drawn would have been checked after the idle time; wiped, it never is
        host.StepSeconds(Check(host).idleSeconds + 0.5);
        Assert.Empty(Checks(host));
    }

    [Fact]
    public void A_press_off_the_card_draws_nothing_even_when_it_is_dragged_onto_the_card()
    {
        var host = Open("menulis hijaiyah");
        var onCard = Screen(host, new Vector2(300, 300));
        // The first two points lie left of the card and the last two on it. Where the press began
        // decides for the whole drag, so reaching the card later adds nothing.
        Drag(host, [new Vector2(60, 360), new Vector2(200, 360), onCard, onCard + new Vector2(20, 20)]);
        Assert.Empty(Canvas(host).gestureLinesRenderer);
        Assert.Empty(Canvas(host).points);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    public void The_draw_area_is_the_card_on_the_screen_and_follows_a_resize(int width, int height)
    {
        var host = Open("menulis hijaiyah");
        host.Runtime.Screen.Resize(width, height);
        // The draw area follows the new size as frames run, so it is read only after stepping.
        host.Step(2);
        var area = Canvas(host).drawArea;
        // Card y runs down while the draw area's y runs up, so card corner (0, 600) is the area's
        // low corner and (600, 0) its high one. The comparisons below round to two decimals.
        var low = Screen(host, new Vector2(0, 600));
        var high = Screen(host, new Vector2(600, 0));
        Assert.Equal(low.X, area.X, 2);
        Assert.Equal(low.Y, area.Y, 2);
        Assert.Equal(high.X, area.XMax, 2);
        Assert.Equal(high.Y, area.YMax, 2);
        Assert.True(area.Width < width && area.Height <= height);
    }

    [Fact]
    public void The_demo_plays_by_itself_once_per_card_in_a_run_and_again_on_show_me()
    {
        var host = Open("menulis hijaiyah");
        host.StepSeconds(1);
        Assert.True(host.Find("demoPen").Active);
        host.StepSeconds(5);
        Assert.False(host.Find("demoPen").Active);

        host.Click("buttonNext");
        host.StepSeconds(1);
        Assert.True(host.Find("demoPen").Active, "ba's first showing plays its demo");
        // Back on the alif, whose demo has already played in this run, the same one-second wait
        // that started the demo twice before must now leave the pen hidden.
        host.Click("buttonPrev");
        host.StepSeconds(1);
        Assert.False(host.Find("demoPen").Active);

        host.Click("showMe");
        // Three frames are enough after showMe, whereas the demo that starts by itself is given a
        // second.
        host.Step(3);
        Assert.True(host.Find("demoPen").Active);
        // a press on the card ends the demo at once
        var onCard = Screen(host, new Vector2(300, 300));
        Drag(host, [onCard, onCard + new Vector2(5, 5)]);
        Assert.False(host.Find("demoPen").Active);
    }

    [Fact]
    public void The_writing_menu_shows_how_many_cards_of_each_set_have_three_stars()
    {
        var folder = TempFolder();
        // The file has to exist before the scene opens. Only entries with 3 stars count: alif and
        // ba give 2 of 28, ta with 1 star does not, and the "best/" entry belongs to no set.
        File.WriteAllText(Path.Combine(folder, ProgressStore.LegacyFileName),
            """{ "stars/hijaiyah-alif": 3, "stars/hijaiyah-ba": 3, "stars/hijaiyah-ta": 1, "stars/huruf-a": 3, "best/tebak huruf": 9 }""");
        var host = Open("menu menulis", folder);
        Assert.Equal("2/28", host.Find("tally_arabic").Text!.Text);
        Assert.Equal("1/26", host.Find("tally_latin").Text!.Text);
        Assert.Equal("0/10", host.Find("tally_digits").Text!.Text);
    }

    [Fact]
    public void Without_a_data_folder_a_tracing_earns_its_stars_for_the_run_and_no_file_of_the_working_folder_is_touched()
    {
        var work = TempFolder();
        // The text is not valid JSON, so a store that wrongly took the working folder for its data
        // folder would either complain in the log or overwrite it; both are checked.
        File.WriteAllText(Path.Combine(work, ProgressStore.LegacyFileName), "{ not ours");
        var was = Environment.CurrentDirectory;
        // The current directory belongs to the whole process, so it is put back even when an
        // assertion throws, or later tests would run in this temporary folder.
        Environment.CurrentDirectory = work;
        try
        {
            var host = Open("menulis hijaiyah", dataFolder: "");
            TraceCard(host);
            Assert.Matches(@"^trace checked: hijaiyah-alif matched", Assert.Single(Checks(host)));
            Assert.Equal(3, host.Runtime.Progress.Stars("hijaiyah-alif"));
            Assert.Equal("star_full", host.Find("cardStar3").Sprite!.Sprite!.Name);
            // Waits for pending writes, so that a file the store might have made is already there
            // when the folder is listed.
            Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
            Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("progress:", StringComparison.Ordinal));
        }
        finally
        {
            Environment.CurrentDirectory = was;
        }
        Assert.Equal([ProgressStore.LegacyFileName], Directory.GetFileSystemEntries(work).Select(Path.GetFileName));
        Assert.Equal("{ not ours", File.ReadAllText(Path.Combine(work, ProgressStore.LegacyFileName)));
    }

    [Fact]
    public void With_an_unwritable_data_folder_the_check_goes_on_and_says_so_once()
    {
        // The parent of the data folder is an ordinary file, so the folder cannot be created,
        // whatever rights the user has.
        var blocker = Path.Combine(TempFolder(), "blocker");
        File.WriteAllText(blocker, "");
        var host = Open("menulis hijaiyah", Path.Combine(blocker, "data"));
        TraceCard(host);
        host.StepSeconds(2);
        TraceCard(host);
        Assert.Equal(2, Checks(host).Length);
        // The stars are held in memory for the run, so they can be read although nothing reached
        // the disk.
        Assert.Equal(3, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
        // the store writes on a worker: its line comes once the worker has tried
        host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10));
        // Two tracings were checked but one message is allowed: the failure is reported once, not
        // per write.
        Assert.Single(host.Log, l => l.StartsWith("progress: cannot write ", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void Held_and_double_taps_on_the_buttons_and_the_back_key_during_the_demo_do_what_a_child_expects()
    {
        var host = Open("menulis hijaiyah");
        host.Click("buttonNext");
        host.Step(2);
        Drag(host, Scribble(host).Take(10).ToList());

        // the eraser held for 600 ms wipes on release, once
        host.MovePointerTo("eraser");
        host.Input.PressPrimary();
        host.StepSeconds(0.6);
        // The line is still there after 0.6 seconds of holding, which shows that the release wipes
        // it and not the press or a long hold.
        Assert.Single(Canvas(host).gestureLinesRenderer);
        host.Input.ReleasePrimary();
        host.Step(2);
        Assert.Empty(Canvas(host).gestureLinesRenderer);

        // a double tap on "show me" starts the demo over, from the first stroke
        host.Click("showMe");
        // Lets the first demo run for 20 frames, so that the second tap falls in the middle of it
        // and has something to restart.
        host.Step(20);
        host.Click("showMe");
        host.Step();
        Assert.True(host.Find("demoPen").Active);
        Assert.Equal("1", host.Find("demoNumber").Text!.Text);
        // Templates, destroyed and inactive objects are left out of the count, so a line left over
        // from the interrupted demo would show up as a second match.
        Assert.Single(host.Scenes.Objects, o => o.Name.StartsWith("demoLine", StringComparison.Ordinal) && !o.IsTemplate && !o.IsDestroyed && o.ActiveInHierarchy);

        host.Input.PressBack();
        host.Step(3);
        Assert.Equal("menu menulis", host.SceneName);
        // Runs on for three seconds in the menu, so that a demo step still pending from the closed
        // scene would have time to fail and log an error.
        host.StepSeconds(3);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
