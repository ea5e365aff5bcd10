/*
 * Opens the shipped game scenes and compares what their behaviours hold with the letter cards, the
 * sound files and the other scenes. The card names, in the order the resources load them, are the
 * common reference: sounds, overlays, pictures and letter forms are expected under the same names
 * in the same order. Layout tests collect the pieces a child sees or taps and require each to be
 * in view and no two to overlap. One test builds a faulty scene in code instead, and the last
 * clicks through from the menus to the games.
 */
using Hijaiyah.games;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.screen.ShippedScenes;

namespace Hijaiyah.Tests.content;

/// <summary>The two game scenes as shipped: every name the behaviours use is there, in view, and matches the letter cards and sounds.</summary>
[Collection("ClassWide")]
public sealed class GamesContentTests
{
    /// <summary>
    /// The 28 letters in card order; position i here belongs to card i, and page numbers elsewhere
    /// are one higher, so page 1 is index 0.
    /// </summary>
    private const string Alphabet = "ابتثجحخدذرزسشصضطظعغفقكلمنوهي";

    /// <summary>
    /// Reads the names from the loaded sprites instead of listing them, so the expectations below
    /// follow the card set itself.
    /// </summary>
    private static string[] CardNames(HeadlessHost host) =>
        [.. host.Runtime.Resources.LoadAllSprites("Hijaiyah_fill_sprite").Select(s => s.Name)];

    [Fact]
    public void The_listen_and_find_scene_knows_the_28_letters_in_card_order_with_their_cards_and_sounds()
    {
        var host = Open("tebak huruf");
        // One frame runs before the problems are read, so faults noted during the first step are
        // counted.
        host.Step();
        Assert.Empty(Problems(host));
        var game = host.Find("game").GetBehaviour<TebakHuruf>()!;
        var cards = CardNames(host);
        Assert.Equal(Alphabet.Select(c => c.ToString()), game.letters.Select(l => l.huruf));
        for (var i = 0; i < 28; i++)
        {
            // Card and sound are compared at the same index, so two swapped letters fail even
            // though all names are present. The sound's file name is built from the card's name
            // and not from the Arabic letter.
            Assert.Equal(cards[i], game.letters[i].card!.Name);
            Assert.Equal($"sounds/letters/{cards[i]}.ogg", ContentPath(game.letters[i].sound!.Path));
        }
        Assert.Equal(["بتث", "جحخ", "دذ", "رز", "سش", "صض", "طظ", "عغ"], game.lookAlike);
        Assert.Equal(0, game.seed); // a new game each time the child opens the scene
        // Each clip gets its own range of lengths: a cheer may last 0.5 to 1.2, a click only 0.02
        // to 0.1. The file size is tested as well, so a nearly empty file does not pass on its
        // reported length alone.
        foreach (var (clip, lo, hi) in new[] { (game.cheer!, 0.5f, 1.2f), (game.wrong!, 0.2f, 0.6f), (game.click!, 0.02f, 0.1f) })
        {
            Assert.InRange(clip.Length, lo, hi);
            Assert.True(new FileInfo(clip.Path).Length > 1000, $"{clip.Path} holds no sound");
        }
        // With a shorter delay the next round would begin while the cheer is still playing.
        Assert.True(game.nextRoundDelay >= game.cheer!.Length, "the next letter waits for the cheer");
    }

    [Fact]
    public void The_listen_and_find_pieces_are_in_view_and_the_cards_speaker_and_stars_do_not_overlap()
    {
        var host = Open("tebak huruf");
        var game = host.Find("game").GetBehaviour<TebakHuruf>()!;
        // The ten stars bintang1 to bintang10 are laid out as well as the cards, the speaker and
        // the menu button, so they take part in the overlap test.
        var pieces = game.cards.Append(game.speaker!).Append(host.Find("buttonMenu"))
            .Concat(Enumerable.Range(1, 10).Select(n => host.Find("bintang" + n))).ToList();
        foreach (var p in pieces) Assert.True(InView(Bounds(p)), $"'{p.Name}' is out of view");
        // Starting j after i compares each pair once and no piece with itself; 4 pieces give 6
        // pairs.
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(Bounds(pieces[i]), Bounds(pieces[j])), $"'{pieces[i].Name}' overlaps '{pieces[j].Name}'");
        // Pointer hits depend on colliders, so a card or speaker without one would be seen but
        // could not be tapped.
        Assert.All(game.cards.Append(game.speaker!), c => Assert.NotNull(c.Collider));
        // the glow is drawn behind the cards, the end panel's button above the panel
        Assert.True(Rank(host, game.glow!).CompareTo(Rank(host, game.cards[0])) < 0);
        Assert.True(Rank(host, game.playAgain!).CompareTo(Rank(host, host.Find("panel"))) > 0);
        Assert.NotNull(game.playAgain!.Collider);
    }

    [Fact]
    public void The_vowel_game_knows_the_168_syllables_with_their_overlays_clips_and_the_readings_of_the_vowel_scenes()
    {
        var host = Open("tebak harakat");
        host.Step();
        Assert.Empty(Problems(host));
        var game = host.Find("game").GetBehaviour<TebakHarakat>()!;
        var cards = CardNames(host);
        Assert.Equal(Alphabet.Select(c => c.ToString()), game.letters.Select(l => l.huruf));
        // These two lists and the game's marks run in parallel: index m picks the media folder,
        // the vowel scene and the mark, although the spellings differ ("fatha" and "fatkha").
        // Changing the order of one alone makes the comparisons below mismatch. Six marks times 28
        // letters give the 168 syllables.
        string[] folders = ["fatha", "kasra", "damma", "fathatain", "kasratain", "dammatain"];
        string[] scenes = ["fatkha", "kasroh", "dumma", "fatkhatain", "kasrohtain", "dummatain"];
        // The code points pin the order of the marks to the folders: fatha, kasra, damma, then the
        // three doubled forms in the same order.
        Assert.Equal("\u064E\u0650\u064F\u064B\u064D\u064C", string.Concat(game.marks.Select(m => m.mark)));
        for (var m = 0; m < 6; m++)
        {
            // The readings are compared with the captions of the vowel scene itself, so a
            // correction made in only one of the two places fails here. Only the first 28 captions
            // are used, one per letter.
            var captions = Open(scenes[m]).Find("cardCaption").GetBehaviour<CardCaption>()!.captions;
            Assert.Equal(captions.Take(28), game.marks[m].readings);
            Assert.Equal(cards.Select(c => $"sprites/harakat/{folders[m]}/{c}.png"), game.marks[m].overlays.Select(o => ContentPath(o!.Path)));
            Assert.Equal(cards.Select(c => $"sounds/{folders[m]}/{c}.ogg"), game.marks[m].sounds.Select(o => ContentPath(o!.Path)));
        }
        Assert.Equal(["tanda1", "tanda2", "tanda3"], game.overlays.Select(o => o.Name));
        // Each overlay must share the position and scale of its card, otherwise the vowel mark
        // would be drawn beside its letter or at another size.
        Assert.All(game.cards.Zip(game.overlays), p => Assert.Equal((p.First.Position, p.First.WorldScale), (p.Second.Position, p.Second.WorldScale)));
    }

    [Theory]
    [InlineData("tebak harakat")]
    [InlineData("huruf pertama")]
    public void The_new_games_pieces_are_in_view_and_apart_and_say_their_own_instruction(string scene)
    {
        var host = Open(scene);
        host.Step();
        Assert.Empty(Problems(host));
        // Looking for the shared base type lets one test serve both scenes, and Single also fails
        // if a scene has none or two of them.
        var game = host.Find("game").Behaviours.OfType<ChoiceGameScene>().Single();
        var pieces = game.cards.Append(game.speaker!).Append(host.Find("buttonMenu"))
            .Concat(Enumerable.Range(1, 10).Select(n => host.Find("bintang" + n))).ToList();
        // Only the first-letter game shows a picture, so it joins the layout test for that scene
        // alone.
        if (game is HurufPertama first) pieces.Add(first.picture!);
        foreach (var p in pieces) Assert.True(InView(Bounds(p)), $"'{p.Name}' is out of view");
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(Bounds(pieces[i]), Bounds(pieces[j])), $"'{pieces[i].Name}' overlaps '{pieces[j].Name}'");
        // The file name follows from the scene name, with spaces turned into underscores: "tebak
        // harakat" gives tebak_harakat.ogg.
        Assert.Equal($"sounds/instructions/{scene.Replace(' ', '_')}.ogg", ContentPath(game.instruction!.Path));
        // Progress is stored under the scene's own name, so two games cannot share a key, and the
        // seed has to be 0 as in the listening game.
        Assert.Equal((scene, 0), (game.progressKey, game.seed));
        if (game is HurufPertama p2)
            Assert.Equal(CardNames(host).Select(c => $"sprites/words/picture/{c}.png"), p2.words.Select(w => ContentPath(w.picture!.Path)));
    }

    [Fact]
    public void The_letter_forms_scene_has_four_folders_of_28_cards_named_as_the_letter_cards_and_the_letters_sounds()
    {
        var host = Open("bentuk huruf");
        host.Step();
        Assert.Empty(Problems(host));
        var pager = host.Find("pager").GetBehaviour<BentukHuruf>()!;
        var cards = CardNames(host);
        Assert.Equal(["bentuk/tunggal", "bentuk/awal", "bentuk/tengah", "bentuk/akhir"], pager.folders);
        // Each folder must hold the same names in the same order, since a page shows the same
        // letter in all four forms.
        foreach (var folder in pager.folders)
            Assert.Equal(cards, host.Runtime.Resources.LoadAllSprites(folder).Select(s => s.Name));
        Assert.Equal(cards.Select(c => $"sounds/letters/{c}.ogg"), pager.letterSounds.Select(s => ContentPath(s!.Path)));
        // the pages of ا د ذ ر ز و
        Assert.Equal([1, 8, 9, 10, 11, 26], pager.nonJoiningPages);
        // Turns the page numbers back into letters as a cross-check: page 8 is Alphabet[7], which
        // is د, and page 26 is و.
        Assert.Equal("ادذرزو", string.Concat(pager.nonJoiningPages.Select(p => Alphabet[p - 1])));

        var pieces = pager.forms.Append(pager.spriteButtonNext!).Append(pager.spriteButtonPrev!).Append(host.Find("buttonMenu")).ToList();
        foreach (var p in pieces) Assert.True(InView(Bounds(p)), $"'{p.Name}' is out of view");
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(Bounds(pieces[i]), Bounds(pieces[j])), $"'{pieces[i].Name}' overlaps '{pieces[j].Name}'");
        // Arabic is read from right to left: the isolated form stands rightmost, the final form leftmost
        Assert.Equal(pager.forms.Select(f => f.Position.X).OrderByDescending(x => x), pager.forms.Select(f => f.Position.X));
    }

    [Fact]
    public void A_game_scene_with_broken_settings_names_each_field_at_fault_and_then_stays_still()
    {
        var card = Hijaiyah.Tests.Support.TestScenes.Button("kartu1");
        card.Add(new Hijaiyah.Engine.Rendering.SpriteRenderer());
        // Only two letters and one card are given, and the other fields stay at their defaults.
        // The default look-alike groups therefore name ث, which is missing from these letters, and
        // that is one of the expected problems.
        var game = new TebakHuruf
        {
            letters = [new TebakHuruf.Huruf { huruf = "ب" }, new TebakHuruf.Huruf { huruf = "ت" }],
            cards = [card],
        };
        var pager = new BentukHuruf { folders = ["bentuk/none"] };
        var host = Hijaiyah.Tests.Support.TestScenes.Host(Hijaiyah.Tests.Support.TestScenes.Scene("broken",
            Hijaiyah.Tests.Support.TestScenes.Camera(), Hijaiyah.Tests.Support.TestScenes.With("game", game),
            Hijaiyah.Tests.Support.TestScenes.With("pager", pager), card));
        host.Step(3);
        // Tapping a card after the faults were found must neither start a round nor raise an
        // error.
        host.Click("kartu1");
        host.Step(3);

        var problems = host.Runtime.Problems.Items;
        // The listed faults have to be among the problems, matched by object, field and part of
        // the text; further problems do not fail the test. Finding several for one field shows
        // that the validation does not stop at the first fault.
        foreach (var (obj, field, text) in new[]
                 {
                     ("game", "letters", "a round needs 3"), ("game", "letters", "entry 0 ('ب') has no card"),
                     ("game", "letters", "entry 1 ('ت') has no sound"), ("game", "lookAlike", "holds 'ث', which is not in letters"),
                     ("game", "cards", "1 objects"), ("game", "speaker", "not set"), ("game", "cheer", "not set"),
                     ("game", "starPrefix", "no object 'bintang1'"),
                     ("pager", "folders", "Resources/bentuk/none holds no cards"), ("pager", "spriteButtonNext", "not set"),
                 })
            Assert.Contains(problems, p => p.Object == obj && p.Field == field && p.Text.Contains(text, StringComparison.Ordinal));
        // No round was ever created, so the scene stays still instead of playing with incomplete
        // data.
        Assert.Null(game.Game);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("menu huruf", "tile_bentuk", "bentuk huruf")]
    [InlineData("menu huruf", "tile_kata", "kata bergambar")]
    [InlineData("menu bermain", "tile_tebak", "tebak huruf")]
    public void A_menu_has_a_tile_for_each_game_and_its_tiles_stay_in_view_without_overlapping(string scene, string tile, string game)
    {
        var host = Open(scene);
        var menu = host.Find("menu").GetBehaviour<ButtonClick>()!;
        // Tile and target scene have to match within one entry; a tile wired to another game would
        // not pass.
        Assert.Contains(menu.button, b => b.sprite!.Name == tile && b.scene == game);
        // The tiles come from the menu's own entries, so one added later is included in the layout
        // test without a change here.
        var tiles = menu.button.Select(b => host.Find(b.sprite!.Name)).Append(host.Find("button_corner_back")).ToList();
        foreach (var t in tiles) Assert.True(InView(Bounds(t)), $"'{t.Name}' is out of view");
        for (var i = 0; i < tiles.Count; i++)
            for (var j = i + 1; j < tiles.Count; j++)
                Assert.False(Overlap(Bounds(tiles[i]), Bounds(tiles[j])), $"'{tiles[i].Name}' overlaps '{tiles[j].Name}'");

        // A real click tests the wiring that the data comparison above cannot, and the scene
        // change may take up to 120 steps.
        host.Click(tile);
        Assert.True(host.StepUntil(() => host.SceneName == game, 120), "the tile leads to the game");
    }
}
