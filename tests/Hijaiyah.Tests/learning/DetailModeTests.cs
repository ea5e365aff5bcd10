/*
 * Drives the card pager through its next, previous and sound buttons and checks page number, card,
 * button visibility and sounds. Most tests build a small pager with a few generated cards; the
 * mode test uses the real content folder. A tap changes intPages in its own frame, while the card
 * and the button flags follow one frame later, so tests step again before reading those. The page
 * change also raises the static Drawing.clear, which a canvas in the same scene consumes.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using static Hijaiyah.learning.DetailMode;
using static Hijaiyah.Tests.learning.LearningFixtures;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because Drawing.clear is static and a pager in another test could raise it.
/// </summary>
[Collection("ClassWide")]
public sealed class DetailModeTests
{
    private static (bool Next, bool Prev) Flags(HeadlessHost host) => (host.Find("next").Active, host.Find("prev").Active);

    /// <summary>
    /// Gives null while no card has been put on the renderer, which the test without a matching
    /// card relies on.
    /// </summary>
    private static string? Shown(HeadlessHost host) => host.Find("card").Sprite!.Sprite?.Name;

    /// <summary>
    /// Lists the clips in the order they were started, so a test can check the sequence as well as
    /// the number.
    /// </summary>
    private static List<string> PlayedClips(HeadlessHost host) => [.. host.Audio.Played.Select(p => p.Clip.Name)];

    /// <summary>A tap and one more frame, in which the new card and the new button flags show.</summary>
    private static void Turn(HeadlessHost host, string button)
    {
        // The order matters: the click changes the page, the step shows it, and the wait lets the
        // pager accept the next tap.
        host.Click(button);
        host.Step();
        host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds); // one page a tap
    }

    [Fact]
    public void Previous_is_hidden_on_the_first_page_next_on_the_last_and_both_come_back_in_between()
    {
        var host = Pager(ContentWithCards(4));
        host.Step();
        Assert.Equal((true, false), Flags(host));
        Assert.Equal("01_card", Shown(host));

        Turn(host, "next");
        Assert.Equal((2, "02_card", (true, true)), (PagerOf(host).intPages, Shown(host), Flags(host)));
        Turn(host, "next");
        Assert.Equal((3, (true, true)), (PagerOf(host).intPages, Flags(host)));
        Turn(host, "next");
        Assert.Equal((4, "04_card", (false, true)), (PagerOf(host).intPages, Shown(host), Flags(host)));

        // a hidden button has no collider to hit: the last page stays
        host.ClickAt(host.ScreenPointOf(host.Find("next")).X, host.ScreenPointOf(host.Find("next")).Y);
        host.Step();
        Assert.Equal(4, PagerOf(host).intPages);

        // Three turns lead from page 4 back to page 1, where the previous button is hidden again
        // and the next button is back.
        Turn(host, "prev");
        Turn(host, "prev");
        Turn(host, "prev");
        Assert.Equal((1, "01_card", (true, false)), (PagerOf(host).intPages, Shown(host), Flags(host)));
    }

    /// <summary>
    /// The scene hides next before the start. On page 1 the pager hides previous but does not
    /// switch next on, so both stay hidden.
    /// </summary>
    [Fact]
    public void On_the_first_page_next_keeps_the_flag_the_scene_gave_it()
    {
        var host = Pager(ContentWithCards(3), buttons: (next, _) => next.Active = false);
        host.Step(3);
        Assert.Equal((false, false), Flags(host));
    }

    /// <summary>
    /// Page 1 is the first and the last page at once. The result shows that the last-page rule
    /// wins: next is hidden, and the first-page rule that would hide previous is not applied.
    /// </summary>
    [Fact]
    public void With_a_single_card_only_next_is_hidden_and_previous_keeps_its_flag()
    {
        var host = Pager(ContentWithCards(1));
        host.Step(3);
        Assert.Equal((false, true), Flags(host));
    }

    [Fact]
    public void A_held_press_turns_nothing_the_page_changes_on_the_release_and_the_card_one_frame_later()
    {
        var host = Pager(ContentWithCards(3));
        host.Step();
        host.MovePointerTo("next");
        host.Input.PressPrimary();
        // Twenty frames of holding must change neither the page nor the sounds nor the clear flag,
        // because the pager acts on release.
        host.Step(20);
        Assert.Equal(1, PagerOf(host).intPages);
        Assert.Empty(host.Audio.Played);
        Assert.False(Drawing.clear);

        host.Input.ReleasePrimary();
        host.Step();
        Assert.Equal(2, PagerOf(host).intPages);
        // In the release frame the number is already 2 while card and flags still belong to page
        // 1; the next step brings them into line.
        Assert.Equal("01_card", Shown(host));
        Assert.Equal((true, false), Flags(host));
        host.Step();
        Assert.Equal("02_card", Shown(host));
        Assert.Equal((true, true), Flags(host));
    }

    [Fact]
    public void A_page_change_raises_the_clear_flag_in_the_frame_of_the_tap_with_the_click_and_the_bounce()
    {
        var host = Pager(ContentWithCards(3));
        host.Step();
        host.Click("next");
        // There is no canvas in this scene to consume the flag, so it can still be seen raised
        // after the tap.
        Assert.True(Drawing.clear);
        Assert.Equal([("pager", "click")], host.Audio.Played.Select(p => (p.Object, p.Clip.Name)));
        var scales = new List<float>();
        // Samples the button's scale over twelve frames: the peak must pass 1.05, and the last
        // sample must be exactly 1 again.
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            scales.Add(host.Find("next").LocalScale.X);
        }
        Assert.True(scales.Max() > 1.05f, $"no bounce: {string.Join(", ", scales)}");
        Assert.Equal(1f, scales[^1]);
    }

    [Fact]
    public void A_page_change_clears_the_strokes_of_the_canvas_in_the_same_frame()
    {
        var host = Pager(ContentWithCards(3), withCanvas: true);
        host.Step();
        Stroke(host, new(300, 300), new(320, 310), new(340, 330));
        Assert.Equal(1, LiveLines(host));

        // One click is enough, with no further step: the canvas sees the flag in the same frame,
        // drops its line and points, and lowers the flag.
        host.Click("next");
        Assert.Equal(0, LiveLines(host));
        Assert.False(Drawing.clear);
        Assert.Empty(CanvasOf(host).points);
    }

    /// <summary>
    /// Starting on page 5 picks the fifth sound, so a pager that used the page number as a
    /// zero-based index would play the wrong card.
    /// </summary>
    [Fact]
    public void The_sound_button_plays_the_shown_cards_sound_after_the_click_and_restores_the_click_a_second_later()
    {
        var host = Pager(ContentWithCards(6), p => p.intPages = 5);
        host.Step();
        host.Click("suara");
        // The click starts first and the card's sound second, both on the pager's source, which
        // then keeps the card's clip.
        Assert.Equal(["click", "card5"], PlayedClips(host));
        var source = host.Find("pager").Audio!;
        Assert.Equal("card5", source.Clip!.Name);
        Assert.Equal(5, PagerOf(host).intPages);

        host.StepSeconds(0.9);
        Assert.Equal("card5", source.Clip!.Name);
        host.StepSeconds(0.1);
        // The clip put back has a different name from the one set at the start, so the test can
        // tell a real restore from a clip that was not changed.
        Assert.Equal("restored click", source.Clip!.Name);
    }

    [Fact]
    public void Within_the_second_a_page_tap_clicks_with_the_card_sound_and_each_sound_tap_restores_one_second_after_its_own_start()
    {
        var host = Pager(ContentWithCards(6), p => p.intPages = 5);
        host.Step();
        host.Click("suara");
        host.StepSeconds(0.3);
        host.Click("next");
        // The page tap plays whatever clip the source holds at that moment. Within the second that
        // is still card5, so it sounds again in place of the click.
        Assert.Equal(["click", "card5", "card5"], PlayedClips(host));

        host.Step();
        host.Click("suara"); // page 6, about 0.4 s after the first sound tap
        Assert.Equal("card6", PlayedClips(host)[^1]);
        var source = host.Find("pager").Audio!;
        // The first sound tap is at 0 s and the second at about 0.4 s. This wait ends at about 0.9
        // s, before either restore, and the next at about 1.1 s, after the first restore but
        // before the second, due at about 1.4 s.
        host.StepSeconds(0.5);
        Assert.Equal("card6", source.Clip!.Name);
        host.StepSeconds(0.2); // the first tap's second is over, the second tap's is not
        Assert.Equal("restored click", source.Clip!.Name);
    }

    [Fact]
    public void Any_object_named_like_the_next_button_turns_the_page()
    {
        var host = Pager(ContentWithCards(3), extra: () => [Button("next", 0, 3)]);
        host.Step();
        // The extra button sits at world (0, 3). With 72 pixels to a unit around the screen centre
        // (640, 360), that is 3 × 72 = 216 pixels off the centre.
        host.ClickAt(640, 360 + 3 * 72);
        Assert.Equal(2, PagerOf(host).intPages);
    }

    /// <summary>
    /// The vowel modes share the plain letters' folder, and the three writing modes have their own.
    /// The value 42 is no member of the enum and shows that an unknown mode falls back to the
    /// letters' folder.
    /// </summary>
    [Theory]
    [InlineData(ModeEnum.HIJAIYAH, "Hijaiyah_fill_sprite", 28)]
    [InlineData(ModeEnum.FATKHA, "Hijaiyah_fill_sprite", 28)]
    [InlineData(ModeEnum.KASROH, "Hijaiyah_fill_sprite", 28)]
    [InlineData(ModeEnum.DUMMA, "Hijaiyah_fill_sprite", 28)]
    [InlineData(ModeEnum.FATKHATAIN, "Hijaiyah_fill_sprite", 28)]
    [InlineData(ModeEnum.KASROHTAIN, "Hijaiyah_fill_sprite", 28)]
    [InlineData(ModeEnum.DUMMATAIN, "Hijaiyah_fill_sprite", 28)]
    [InlineData(ModeEnum.MENULIS_HIJAIYAH, "menulis", 28)]
    [InlineData(ModeEnum.MENULIS_ALPHABET, "menulis/huruf", 26)]
    [InlineData(ModeEnum.MENULIS_ANGKA, "menulis/angka", 10)]
    [InlineData((ModeEnum)42, "Hijaiyah_fill_sprite", 28)]
    public void The_mode_picks_the_card_folder_and_its_cards_load_in_file_name_order(ModeEnum mode, string folder, int cards)
    {
        Assert.Equal(folder, FolderOf(mode));
        var host = Pager(ContentRoot, p => p.mode = mode);
        var list = PagerOf(host).listSpriteHijaiyah;
        Assert.Equal(cards, list.Length);
        // Ordinal order makes the two-digit prefixes decide the page, whatever order the file
        // system lists the files in.
        Assert.Equal(list.Select(s => s.Name).Order(StringComparer.Ordinal), list.Select(s => s.Name));
        Assert.StartsWith("01_", list[0].Name, StringComparison.Ordinal);
        Assert.All(list, s => Assert.Contains(Path.Combine("Resources", folder.Replace('/', Path.DirectorySeparatorChar)) + Path.DirectorySeparatorChar, s.Path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a page past the end, an empty folder and a page below the first. In each the
    /// pager must leave page, card and button flags as they are.
    /// </summary>
    [Theory]
    [InlineData(3, 9)]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    public void Without_a_card_for_the_page_the_pager_does_nothing_and_says_so_once(int cards, int page)
    {
        var host = Pager(ContentWithCards(cards), p => p.intPages = page);
        host.Step(5);
        host.Click("next");
        host.Click("suara");
        Assert.Equal(page, PagerOf(host).intPages);
        Assert.Null(Shown(host));
        Assert.Equal((true, true), Flags(host));
        Assert.Empty(host.Audio.Played);
        // Five frames and two taps pass before this check, so Single proves that the report is not
        // repeated every frame.
        var report = Assert.Single(host.Log, l => l.Contains("no card for page", StringComparison.Ordinal));
        Assert.Equal($"cards: object 'pager', behaviour DetailMode: no card for page {page}: Resources/Hijaiyah_fill_sprite holds {cards} card(s)", report);
    }

    /// <summary>
    /// The list has one sound and the page is 2, so the element is missing rather than empty. The
    /// source then keeps its first clip, and the gap is reported without an error.
    /// </summary>
    [Fact]
    public void A_page_without_a_sound_still_bounces_and_clicks_keeps_the_clip_and_names_the_missing_element_as_a_content_problem()
    {
        var host = Pager(ContentWithCards(3), p => p.intPages = 2, sounds: [CardSound(1)]);
        host.Step();
        host.Click("suara");
        Assert.Equal(["click"], PlayedClips(host));
        Assert.Equal("click", host.Find("pager").Audio!.Clip!.Name);
        Assert.Contains("cards: object 'pager', behaviour DetailMode: field 'ArabSound': no sound for page 2: the list holds 1 sound(s)", host.Log);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
        host.Step(10);
        Assert.True(host.Find("suara").LocalScale.X == 1f);
    }

    /// <summary>
    /// Here the element exists but is null. It is put on the source like any other, so the source
    /// has no clip until the restore one second later; a list that is too short leaves the clip in
    /// place instead.
    /// </summary>
    [Fact]
    public void An_empty_sound_element_plays_nothing_and_the_click_comes_back_after_a_second()
    {
        var host = Pager(ContentWithCards(3), sounds: [null, CardSound(2)]);
        host.Step();
        host.Click("suara");
        Assert.Equal(["click"], PlayedClips(host));
        var source = host.Find("pager").Audio!;
        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);
        host.StepSeconds(1);
        Assert.Equal("restored click", source.Clip!.Name);
    }
}
