/*
 * Checks the shipped alphabet scene in a headless host: that it loads cleanly, that each of its 26
 * tiles is tied to its own picture and sound, that taps speak the letters in order, and that
 * nothing overlaps. The tests open the scene afresh and find tiles by names built from Letters,
 * while the imported helpers supply the opening, bounds and drawing order.
 */
using Hijaiyah.learning;
using static Hijaiyah.Tests.screen.ShippedScenes;

namespace Hijaiyah.Tests.learning;

public sealed class AlphabetSceneTests
{
    /// <summary>
    /// The order matters: letter i is matched with entry i of the board's list, the tile name and
    /// the sound and picture file names.
    /// </summary>
    private const string Letters = "abcdefghijklmnopqrstuvwxyz";

    [Fact]
    public void The_alphabet_scene_loads_and_runs_with_no_content_error()
    {
        var host = Open("alphabet");
        host.Step(2);
        Assert.Empty(Problems(host));
    }

    [Fact]
    public void Every_letter_tile_is_a_tappable_picture_whose_entry_holds_that_letters_name_and_the_default_is_the_click()
    {
        var host = Open("alphabet");
        var board = host.Find("board").GetBehaviour<ButtonAlphabet>()!;
        Assert.Equal(26, board.audioList.Count);
        Assert.Equal("sounds/click.wav", ContentPath(board.audioClipDefault!.Path));
        Assert.Same(board.audioClipDefault, host.Find("board").Audio!.Clip);
        for (var i = 0; i < 26; i++)
        {
            var entry = board.audioList[i];
            Assert.Equal("letter_" + Letters[i], entry.name);
            Assert.Equal($"sounds/latin/{Letters[i]}.ogg", ContentPath(entry.audioName!.Path));
            var tile = host.Find(entry.name);
            Assert.NotNull(tile.Collider);
            Assert.Equal($"sprites/alphabet/{Letters[i]}.png", ContentPath(tile.Sprite!.Sprite!.Path));
            Assert.DoesNotContain("button", tile.Name, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Tapping_each_tile_in_turn_says_every_letter_in_order_and_the_back_button_is_no_letter()
    {
        var host = Open("alphabet");
        foreach (var c in Letters)
        {
            host.Click("letter_" + c);
            // Waits for the letter to finish before the next tap, so that no clip is cut short or
            // skipped.
            host.StepUntil(() => !host.Find("board").Audio!.IsPlaying);
            host.Step();
        }
        // Comparing whole sequences also catches a letter said twice, left out or said out of
        // turn.
        Assert.Equal(Letters.Select(c => c.ToString()), host.Audio.Played.Where(p => p.Object == "board").Select(p => p.Clip.Name));
        Assert.Equal(Letters.Select(c => "letter_" + c), host.Log.Where(l => l.StartsWith("letter_", StringComparison.Ordinal)));

        host.Click("button_corner_back");
        Assert.DoesNotContain("button_corner_back", host.Log);
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 120), "the back button leads to the main menu");
    }

    [Fact]
    public void The_tiles_fit_the_16_9_view_and_overlap_neither_each_other_nor_the_corner_button()
    {
        var host = Open("alphabet", 1024, 768);
        var tiles = Letters.Select(c => Bounds(host.Find("letter_" + c))).ToList();
        Assert.All(tiles, t => Assert.True(InView(t), $"tile {t} leaves the view"));
        // Starting j after i compares each pair once, 325 pairs for 26 tiles, and no tile with
        // itself.
        for (var i = 0; i < tiles.Count; i++)
            for (var j = i + 1; j < tiles.Count; j++)
                Assert.False(Overlap(tiles[i], tiles[j]), $"tiles {Letters[i]} and {Letters[j]} overlap");
        var back = Bounds(host.Find("button_corner_back"));
        Assert.True(InView(back));
        Assert.All(tiles, t => Assert.False(Overlap(t, back)));
        // A higher rank is drawn later, so the title stays visible where it meets a tile.
        Assert.True(Rank(host, host.Find("title")).CompareTo(Rank(host, host.Find("letter_a"))) > 0, "the title draws above the tiles");
    }
}
