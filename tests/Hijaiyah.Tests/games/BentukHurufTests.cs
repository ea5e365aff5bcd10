/*
 * Plays the shipped "bentuk huruf" scene headlessly and checks what a child sees and hears in it.
 * Tests open a host, send pointer or key input, step frames and then read scene objects or the
 * list of played sounds. Pages count from 1 to 28, while arrays of names and cards count from 0,
 * hence the page - 1 in the lookups. Sounds are compared by remembering how many were played
 * before an action and looking at those that follow.
 */
using Hijaiyah.games;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using static Hijaiyah.Tests.screen.ShippedScenes;

using Hijaiyah.Tests.learning;

namespace Hijaiyah.Tests.games;

/// <summary>The letter forms scene as shipped: paging the 28 letters, saying a letter from any form, the non-joining note.</summary>
[Collection("ClassWide")]
public sealed class BentukHurufTests
{
    /// <summary>
    /// The four forms are in the same order here and in Folders, and the index pairs them: object f
    /// must show a picture from folder f.
    /// </summary>
    private static readonly string[] FormObjects = ["bentuk_tunggal", "bentuk_awal", "bentuk_tengah", "bentuk_akhir"];
    /// <summary>
    /// These are paths under Resources; a picture's full path adds the letter's sprite name, which
    /// is the same in the four folders.
    /// </summary>
    private static readonly string[] Folders = ["bentuk/tunggal", "bentuk/awal", "bentuk/tengah", "bentuk/akhir"];
    // ا د ذ ر ز و never join the letter after them
    private static readonly int[] NonJoining = [1, 8, 9, 10, 11, 26];

    private static BentukHuruf Pager(HeadlessHost host) => host.Find("pager").GetBehaviour<BentukHuruf>()!;

    // The names the "hijaiyah" letter cards show, from that scene itself.
    private static string[] LetterCardNames()
    {
        // A second host is opened on another scene, so the expected spelling comes from the cards
        // themselves and the two scenes cannot drift apart unnoticed.
        var host = Open("hijaiyah");
        return host.Find("cardCaption").GetBehaviour<CardCaption>()!.captions.ToArray();
    }

    /// <summary>
    /// Presses for four frames and releases, six frames in all with the two that follow. The frame
    /// after the release handles the tap, and one more lets its result appear.
    /// </summary>
    private static void Tap(HeadlessHost host, string name)
    {
        host.MovePointerTo(name);
        host.Input.PressPrimary();
        host.Step(4);
        host.Input.ReleasePrimary();
        host.Step();
        host.Step(); // the new page shows in the frame after the tap
    }

    [Fact]
    public void Paging_through_all_28_letters_shows_each_letters_four_form_cards_its_name_and_the_note_only_where_it_applies()
    {
        var host = Open("bentuk huruf");
        host.Step();
        Assert.Empty(Problems(host));
        // The order of these sprites is the order of the pages: entry 0 belongs to page 1.
        var cardNames = host.Runtime.Resources.LoadAllSprites("Hijaiyah_fill_sprite").Select(s => s.Name).ToArray();
        Assert.Equal(28, Pager(host).PageCount);
        for (var page = 1; page <= 28; page++)
        {
            Assert.Equal(page, Pager(host).intPages);
            for (var f = 0; f < 4; f++)
            {
                var shown = host.Find(FormObjects[f]).Sprite!.Sprite!;
                Assert.Equal(cardNames[page - 1], shown.Name);
                Assert.Equal($"Resources/{Folders[f]}/{cardNames[page - 1]}.png", ContentPath(shown.Path));
            }
            Assert.Equal(LetterCardNames()[page - 1], host.Find("namaHuruf").Text!.Text); // spelt as on the letter cards
            Assert.Equal(NonJoining.Contains(page), host.Find("catatan").Active);
            // The previous button is missing only on page 1 and the next button only on page 28.
            Assert.Equal((page > 1, page < 28), (host.Find("buttonPrev").Active, host.Find("buttonNext").Active));
            if (page < 28) Tap(host, "buttonNext");
            // The wait lets the page turn settle before the next tap, which would otherwise come
            // only a few frames after this one.
            host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds); // one page a tap
        }
        // the hidden next button cannot be hit: the last page stays
        host.ClickAt(host.ScreenPointOf(host.Find("buttonNext")).X, host.ScreenPointOf(host.Find("buttonNext")).Y);
        host.Step();
        Assert.Equal(28, Pager(host).intPages);
        Tap(host, "buttonPrev");
        Assert.Equal((27, true), (Pager(host).intPages, host.Find("buttonNext").Active));
        // The exact count also shows that the click on the hidden next button made no sound.
        Assert.Equal(28, host.Audio.Played.Count(p => p.Clip.Name == "click")); // 27 turns forward, one back
    }

    [Fact]
    public void A_tap_on_any_form_bounces_it_and_says_the_letter_of_the_page_and_a_held_press_says_nothing()
    {
        var host = Open("bentuk huruf");
        // Moving to page 2 makes the expected clip "02_ba", so a scene that said the first letter
        // on whatever page would fail.
        Tap(host, "buttonNext");
        host.StepSeconds(0.3);
        var before = host.Audio.Played.Count;

        var form = host.Find("bentuk_tengah");
        var rest = form.LocalScale;
        host.MovePointerTo(form.Name);
        host.Input.PressPrimary();
        // Thirty frames of holding add no sound; the letter is said on the release.
        host.Step(30);
        Assert.Equal(before, host.Audio.Played.Count);
        host.Input.ReleasePrimary();
        host.Step();
        Assert.Equal("02_ba", host.Audio.Played[^1].Clip.Name);
        host.Step(2);
        Assert.True(form.LocalScale.X > rest.X, "the form bounces");
        host.StepSeconds(0.3);
        // The scale must return exactly to its resting value, or repeated taps would let the form
        // grow or shrink.
        Assert.Equal(rest, form.LocalScale);

        // The taps follow one another within a few frames, so the last four clips are all the
        // letter only if no form name starts in between.
        foreach (var name in FormObjects) Tap(host, name);
        Assert.Equal(Enumerable.Repeat("02_ba", 4), host.Audio.Played.TakeLast(4).Select(p => p.Clip.Name));
    }

    [Fact]
    public void After_the_letter_a_tapped_form_says_its_name_and_a_page_turn_stops_a_name_still_to_come()
    {
        var host = Open("bentuk huruf");
        host.StepSeconds(0.5);
        foreach (var (form, name) in FormObjects.Zip(["tunggal", "awal", "tengah", "akhir"]))
        {
            var before = host.Audio.Played.Count;
            Tap(host, form);
            // Two seconds leave room for the letter and then the name of the form, and
            // Skip(before) shows that nothing else is played.
            host.StepSeconds(2);
            Assert.Equal(["01_alif", name], host.Audio.Played.Skip(before).Select(p => p.Clip.Name));
        }
        Assert.Equal("sounds/forms/tengah.ogg", ContentPath(host.Find("pager").GetBehaviour<BentukHuruf>()!.formNames[2]!.Path));

        var count = host.Audio.Played.Count;
        // The page is turned before the name is due: the letter and the click are heard, and
        // "awal" must not follow even after two seconds.
        Tap(host, "bentuk_awal");
        Tap(host, "buttonNext");
        host.StepSeconds(2);
        Assert.Equal(["01_alif", "click"], host.Audio.Played.Skip(count).Select(p => p.Clip.Name));
    }

    [Fact]
    public void The_back_key_and_the_menu_button_lead_to_the_letters_menu()
    {
        var host = Open("bentuk huruf");
        host.Input.MovePointer(20, 20);
        host.Step();
        host.Input.PressBack();
        host.Step();
        Assert.Equal("menu huruf", host.SceneName);

        host = Open("bentuk huruf");
        host.Click("buttonMenu");
        // The button is given up to 120 frames to change the scene, while the back key above does
        // it within one.
        Assert.True(host.StepUntil(() => host.SceneName == "menu huruf", 120));
    }
}
