/*
 * Plays through the parents' pages on the shipped scenes with the grown-ups' question switched on:
 * the way in and back, the settings, the children and the progress page. Most tests start a scene
 * with Shipped, tap objects by name and then compare the screen with the host's ProgressStore.
 * AnswerGate types into the question that is open, and the play-time and privacy tests use it too.
 * The progress tests record results in the store before they load the page, and the last one
 * computes the figures from a store alone, on a clock it moves by hand.
 */
using Hijaiyah.core;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Services;
using Hijaiyah.parents;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.parents;

/// <summary>The parents' corner on the shipped scenes: through the gate, its settings, children and progress pages.</summary>
[Collection("ClassWide")]
public sealed class ParentsCornerTests
{
    private static HeadlessHost Shipped(string scene, string? folder = null)
    {
        // The question is forced on, so the tests do not hang on the project's own setting.
        // Without a folder given, each host gets a fresh one and starts with no history.
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: folder ?? TestScenes.TempFolder(),
            settingOverrides: new Dictionary<string, string> { [ParentalGate.Setting] = "on" });
        host.Start(scene).Step(2);
        return host;
    }

    /// <summary>Answers the open grown-ups' question rightly (or wrongly).</summary>
    internal static void AnswerGate(HeadlessHost host, bool right = true)
    {
        // The sum is read from the open modal itself. If none is open the test stops here with a
        // clear message, not later with a null reference.
        var gate = host.Scenes.Find(Modal.ObjectName)?.GetBehaviour<ParentalGate>() ?? throw new Xunit.Sdk.XunitException("no question is open");
        // The remainder keeps a wrong answer within two digits: 99 turns into 0. It is then typed
        // as "00", just as 7 is typed as "07".
        var answer = right ? gate.Answer : (gate.Answer + 1) % 100;
        Hijaiyah.Tests.core.ParentalGateTests.Type(host, answer.ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        if (!right)
        {
            // refused, the gate asks another sum; the grown-up gives up with the back key
            host.Input.PressBack();
            host.Step(2);
        }
        host.StepSeconds(0.6);
    }

    private static void Tap(HeadlessHost host, string name)
    {
        host.Click(name);
        host.StepSeconds(0.1);
    }

    [Fact]
    public void The_Parents_tile_opens_the_corner_only_through_the_question_and_the_guide_stays_reachable()
    {
        var host = Shipped("main menu");
        host.Click("tile_info");
        host.StepSeconds(0.6);
        Assert.True(Modal.IsOpen);
        // The refusal is tried first, and the same tile is then tapped again, which also shows
        // that a refused question does not block the next one.
        AnswerGate(host, right: false);
        Assert.False(Modal.IsOpen);
        Assert.Equal("main menu", host.SceneName);

        host.Click("tile_info");
        host.StepSeconds(0.6);
        AnswerGate(host);
        Assert.True(host.StepUntil(() => host.SceneName == "orang tua", 120));

        host.StepSeconds(0.5);
        host.Click("tile_guide");
        Assert.True(host.StepUntil(() => host.SceneName == "info", 120));
        host.StepSeconds(0.5);
        host.Input.PressBack();
        // The guide is left with the back key, and the corner must come before the main menu; the
        // second press below leaves the corner itself.
        Assert.True(host.StepUntil(() => host.SceneName == "orang tua", 10), "back from the guide goes to the corner");
        host.StepSeconds(0.5);
        host.Input.PressBack();
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 10));
    }

    [Fact]
    public void The_settings_page_keeps_each_choice_and_the_sound_follows_the_volume()
    {
        var folder = TestScenes.TempFolder();
        var host = Shipped("pengaturan", folder);
        Tap(host, "volume_2");
        // Step 2 of 5 gives 0.4 × 0.4 = 0.16, compared to three decimals.
        Assert.Equal(0.16f, host.Audio.Volume, 3);
        // Mute silences the sound but leaves the step alone: the store read below still holds step
        // 2 beside the mute.
        Tap(host, "mute");
        Assert.Equal(0f, host.Audio.Volume);
        Tap(host, "gate_off");
        Tap(host, "level_huruf_3");
        Tap(host, "limit_15");
        Assert.Equal(PageBuilder.Chosen, host.Find("limit_15").Sprite!.Color);
        // Choosing one limit must also unmark the others, so the button for no limit is checked
        // for the plain colour.
        Assert.Equal(PageBuilder.Plain, host.Find("limit_0").Sprite!.Color);
        // The choices are written in the background. Without this wait the second store could read
        // the folder too early.
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));

        using var next = new ProgressStore(folder, new Logger(new MemoryLogSink()));
        Assert.Equal((2, true, false, 3, 15), (next.VolumeStep, next.Muted, next.GateOn, next.TracingLevel("huruf"), next.DailyLimitMinutes));
        // The levels are kept for each group of cards: setting "huruf" to 3 leaves "hijaiyah" at
        // its default.
        Assert.Equal(ProgressStore.DefaultLevel, next.TracingLevel("hijaiyah"));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_parent_adds_a_child_types_a_name_chooses_a_picture_and_deletes_only_when_asked_twice()
    {
        var host = Shipped("anak");
        Tap(host, "add_child_button");
        Assert.True(host.StepUntil(() => host.SceneName == "ubah anak", 60));
        host.StepSeconds(0.5);
        // The keys carry capital names, but the letters after the first of a word come out small.
        // X is typed and deleted again, so A, B, I, space, N gives "Abi N".
        foreach (var key in new[] { "key_A", "key_B", "key_I", "key_X", "key_delete", "key_space", "key_N" }) Tap(host, key);
        // The trailing underscore belongs to the label while typing; the name stored below is
        // without it.
        Assert.Equal("Abi N_", host.Find("name_text").Text!.Text);
        // The buttons count from 1 and the stored picture from 0, so picture_4 is kept as 3.
        Tap(host, "picture_4");
        Tap(host, "save");
        Assert.True(host.StepUntil(() => host.SceneName == "anak", 60));
        // Index 0 is the child a fresh store already has, so the added one stands at index 1.
        var abi = host.Runtime.Progress.Children[1];
        Assert.Equal(("Abi N", 3), (abi.Name, abi.Picture));
        host.StepSeconds(0.5);
        Assert.Equal("Abi N", host.Find($"child_{abi.Id}_name").Text!.Text);

        Tap(host, $"child_{abi.Id}_delete");
        Assert.True(Modal.IsOpen);
        // Saying no must leave both children. The second round answers yes and leaves one.
        Tap(host, "delete_child_no");
        host.StepSeconds(0.5);
        Assert.Equal(2, host.Runtime.Progress.Children.Count);
        Tap(host, $"child_{abi.Id}_delete");
        Tap(host, "delete_child_yes");
        host.StepSeconds(0.5);
        Assert.Single(host.Runtime.Progress.Children);
        // Find throws when no object has the name, which makes it the proof that the row is gone.
        Assert.Throws<Engine.EngineException>(() => host.Find($"child_{abi.Id}_name"));
    }

    [Fact]
    public void The_games_tab_shows_the_confused_letters_and_syllables_as_their_pictures_and_counts_them()
    {
        var host = Shipped("main menu");
        var store = host.Runtime.Progress;
        // tebak huruf: asked ب, taken for ت three times; tebak harakat: asked بَ, taken for بِ twice
        for (var i = 0; i < 3; i++) store.RecordRound("tebak huruf", "ب", "ت", false);
        for (var i = 0; i < 2; i++) store.RecordRound("tebak harakat", "بَ", "بِ", false);
        // The rounds are recorded before the page is loaded, so it has them when it builds its
        // content.
        host.Scenes.LoadScene("kemajuan");
        host.StepSeconds(0.5);
        Tap(host, "tab_games");

        // Gives a sprite's path relative to the content folder and with forward slashes, so that
        // one expected text fits each platform.
        string Shows(string name) => ShippedScenesPath(host.Find(name).Sprite!.Sprite!.Path);
        // The pair mistaken more often comes first: three times for the letters, twice for the
        // syllables.
        Assert.Equal("Resources/Hijaiyah_fill_sprite/02_ba.png", Shows("confusion_1_asked"));
        Assert.Equal("Resources/Hijaiyah_fill_sprite/03_ta.png", Shows("confusion_1_answered"));
        Assert.Equal("×3", host.Find("confusion_1_count").Text!.Text);
        Assert.Equal("sprites/harakat/fatha/02_ba.png", Shows("confusion_2_asked"));
        Assert.Equal("sprites/harakat/kasra/02_ba.png", Shows("confusion_2_answered"));
        Assert.Equal("×2", host.Find("confusion_2_count").Text!.Text);
        // the label font has no Arabic: no label of the page holds any
        Assert.DoesNotContain(host.Scenes.Objects, o => o.Text != null && o.Text.Text.Any(c => c is >= '\u0600' and <= '\u06FF'));
    }

    /// <summary>
    /// A bare letter gives its card picture, and a letter with one vowel or tanwin mark gives the
    /// picture in that mark's folder. Latin text, a letter with shadda, an empty text and a
    /// syllable followed by another letter give null.
    /// </summary>
    [Theory]
    [InlineData("ب", "Resources/Hijaiyah_fill_sprite/02_ba")]
    [InlineData("بَ", "sprites/harakat/fatha/02_ba")]
    [InlineData("اِ", "sprites/harakat/kasra/01_alif")]
    [InlineData("يٌ", "sprites/harakat/dammatain/28_ya")]
    [InlineData("حً", "sprites/harakat/fathatain/06_kha")]
    [InlineData("bi", null)]
    [InlineData("بّ", null)]
    [InlineData("", null)]
    [InlineData("بَب", null)]
    public void An_item_of_the_games_is_shown_by_the_picture_of_its_card(string item, string? picture)
    {
        Assert.Equal(picture, ProgressPage.ItemPicture(item));
        // The picture name carries no extension, so ".png" is added to check that the file exists.
        // This catches a well-formed name that leads to no picture.
        if (picture != null) Assert.True(File.Exists(Path.Combine(TestScenes.ContentRoot, picture + ".png")), picture);
    }

    private static string ShippedScenesPath(string full) => Path.GetRelativePath(TestScenes.ContentRoot, full).Replace('\\', '/');

    [Fact]
    public void The_progress_page_shows_the_stars_of_the_child_chosen_and_reset_asks_again()
    {
        var host = Shipped("main menu");
        var store = host.Runtime.Progress;
        var first = store.Child.Id;
        // Adding a child does not choose it: the checks recorded next still go to the first child,
        // as the star counts below show.
        var second = store.AddChild("Budi", 1)!.Id;
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 0.9f, 3);
        store.RecordTraceCheck("hijaiyah-ba", "hijaiyah", 2, "almost", 0.6f, 1);
        host.Scenes.LoadScene("kemajuan");
        host.StepSeconds(0.5);
        Assert.Equal("3", host.Find("card_hijaiyah-alif_level1_stars").Text!.Text);
        Assert.Equal("1", host.Find("card_hijaiyah-ba_level2_stars").Text!.Text);
        // A level without a recorded check has no star label at all, not one showing 0.
        Assert.Throws<Engine.EngineException>(() => host.Find("card_hijaiyah-ba_level1_stars"));

        Tap(host, "progress_child_" + second);
        // The new child has no checks, so the star label of the first child must vanish when the
        // page switches.
        Assert.Throws<Engine.EngineException>(() => host.Find("card_hijaiyah-alif_level1_stars"));
        // The reset applies to the child shown, so the first one is chosen again before it.
        Tap(host, "progress_child_" + first);
        Tap(host, "reset_progress");
        Tap(host, "reset_progress_no");
        host.StepSeconds(0.5);
        // After "no" the store itself is asked, since the page alone could show stars that are no
        // longer kept.
        Assert.Equal(3, store.Stars(first, "hijaiyah-alif", 1));
        Tap(host, "reset_progress");
        Tap(host, "reset_progress_yes");
        host.StepSeconds(0.5);
        Assert.Equal(0, store.Stars(first, "hijaiyah-alif", 1));
        Assert.Throws<Engine.EngineException>(() => host.Find("card_hijaiyah-alif_level1_stars"));
    }

    [Fact]
    public void Every_picture_the_progress_page_shows_is_one_it_has_readied_ahead_on_both_tabs()
    {
        var host = Shipped("main menu");
        var store = host.Runtime.Progress;
        // Pictures 5 and 7 give the page child pictures beyond the first child's; picture 7 is the
        // file animal_8 looked for below.
        store.AddChild("Budi", 5);
        store.AddChild("Siti", 7);
        store.RecordRound("tebak huruf", "ب", "ت", false);
        var readied = new List<string>();
        // Paths are collected just while ReadAhead runs. The page is loaded after the scope has
        // closed, so its own loading cannot add to the list.
        using (Engine.Content.ResourceLoader.CollectShown(readied)) ProgressPage.ReadAhead(host.Runtime.Resources);
        host.Scenes.LoadScene("kemajuan");
        host.StepSeconds(0.5);
        foreach (var tab in new[] { "tab_cards", "tab_games" })
        {
            Tap(host, tab);
            var page = host.Find("ProgressPage_page");
            // Placeholders and objects outside the page are left out, because reading ahead
            // answers for the page's own pictures.
            var shown = host.Scenes.Objects.Where(o => o.Sprite?.Sprite is { IsPlaceholder: false } && IsUnder(o, page))
                .Select(o => o.Sprite!.Sprite!.ContentPath).Distinct().ToList();
            // These two checks come before the comparison because an empty list of shown pictures
            // would pass it without proving anything.
            Assert.Contains(shown, p => p.Contains("Hijaiyah_fill_sprite", StringComparison.Ordinal));
            Assert.Contains(shown, p => p.Contains("animal_8", StringComparison.Ordinal));
            Assert.Empty(shown.Except(readied));
        }
    }

    private static bool IsUnder(Engine.Scenes.SceneObject o, Engine.Scenes.SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself. It ends
        // at an object without a parent.
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    [Fact]
    public void The_progress_figures_come_from_the_history()
    {
        var folder = TestScenes.TempFolder();
        var now = new DateTimeOffset(2026, 5, 10, 18, 0, 0, TimeSpan.Zero);
        // The store asks the lambda for the time, so each change of the local variable moves the
        // day the next entries fall on.
        using var store = new ProgressStore(folder, new Logger(new MemoryLogSink()), () => now);
        var child = store.Child.Id;
        var other = store.AddChild("Other", 2)!.Id;
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "almost", 0.6f, 1);
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 0.9f, 3);
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 3, "almost", 0.5f, 1);
        store.RecordTraceCheck("angka-7", "angka", 2, "matched", 0.9f, 3);
        // asked ب: answered ت three times, ث once, right twice; asked ت: answered ب once
        foreach (var (asked, answered) in new[] { ("ب", "ت"), ("ب", "ت"), ("ب", "ث"), ("ب", "ب"), ("ب", "ت"), ("ت", "ب"), ("ب", "ب"), ("bi", "ba") })
            store.RecordRound("tebak huruf", asked, answered, asked == answered);
        store.AddPlayTime(5 * 60);
        now = now.AddDays(-3);
        store.AddPlayTime(12 * 60 + 40);
        now = now.AddDays(-4); // eight days back: outside the week
        store.AddPlayTime(60 * 60);
        now = now.AddDays(7);
        // From here on the other child plays. That round and those nine minutes must not show up
        // in the first child's figures.
        store.Choose(other);
        store.RecordRound("tebak huruf", "ب", "ت", false);
        store.AddPlayTime(9 * 60);

        var figures = ProgressFigures.Of(store, child, new DateOnly(2026, 5, 10));
        Assert.Equal(64, figures.Cards.Count);
        // The best result of a level counts: 1 star and then 3 give 3. Level 2 was not tried and
        // gives 0, level 3 gives 1.
        Assert.Equal([3, 0, 1], figures.Cards.Single(c => c.CardId == "hijaiyah-alif").StarsByLevel);
        Assert.Equal([0, 3, 0], figures.Cards.Single(c => c.CardId == "angka-7").StarsByLevel);
        Assert.Equal("ب", figures.Cards[1].Label);
        // The cards run in groups: 28 Arabic letters, 26 Latin ones up to index 53, then ten
        // digits up to index 63, together 64.
        Assert.Equal(("Z", "9"), (figures.Cards[53].Label, figures.Cards[63].Label));
        // The numbers are right and wrong answers: six rounds asked ب, two right and four wrong
        // (three times ت, once ث).
        Assert.Equal(new LetterAnswers("ب", 2, 4), figures.Answers[1]);
        Assert.Equal(new LetterAnswers("ت", 0, 1), figures.Answers[2]);
        Assert.Equal(new LetterAnswers("bi", 0, 1), figures.Answers[^1]);
        // The highest count comes first. Pairs with equal counts are ordered by the item asked,
        // Latin before Arabic, not by when they were recorded.
        Assert.Equal([("ب", "ت", 3), ("bi", "ba", 1), ("ب", "ث", 1), ("ت", "ب", 1)], figures.Confusions.Select(c => (c.Asked, c.Answered, c.Count)));
        // Today has 5 minutes. The week of 4 to 10 May adds 12:40 from the 7th, and the 17:40 is
        // shown as 18; the hour on 3 May falls outside.
        Assert.Equal((5, 18), (figures.MinutesToday, figures.MinutesLastSevenDays));
    }
}
