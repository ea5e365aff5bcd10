/*
 * Checks the letter board: how its entries get their names, what a tap on a tile logs and plays,
 * and when the default clip returns. Each test builds a one-scene headless host through Board,
 * steps a frame so that the behaviour starts, then taps tiles or drives the pointer. Results are
 * read from the host's log, the record of played clips, the board's audio source and the tiles'
 * scale. A tile is matched to an entry by object name, so the names a test gives its tiles must
 * equal the names the entries hold after start.
 */
using System.Numerics;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.learning;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning;

public sealed class ButtonAlphabetTests
{
    /// <summary>
    /// Sets how long a tapped letter keeps the board busy. At 1/64 s a frame it is 0.25 × 64 = 16
    /// whole frames, which the frame-exact test below relies on.
    /// </summary>
    private const float LetterLength = 0.25f;
    /// <summary>
    /// One shared instance, so that Assert.Same can tell that this very clip was put back on the
    /// source.
    /// </summary>
    private static readonly AudioClip Default = Clip(0.05f, "default");

    /// <summary>
    /// Makes a new clip on each call, so the tests compare letters by clip name and not by
    /// reference.
    /// </summary>
    private static AudioClip Letter(char c) => Clip(LetterLength, "say_" + c);

    /// <summary>A board with the given entries, and a 1×1 tile for each entry name laid out in a row.</summary>
    private static HeadlessHost Board(IReadOnlyList<ButtonAlphabet.AudioList> entries, string front = "", string back = "", params string[] tiles)
    {
        return Host(Scene("alphabet", () =>
        {
            // The entries are copied because the behaviour renames them on start; the caller's own
            // list keeps its authored names.
            var board = new ButtonAlphabet
            {
                audioClipDefault = Default,
                audioList = entries.Select(e => new ButtonAlphabet.AudioList { name = e.name, audioName = e.audioName }).ToList(),
                front_prefix = front,
                back_prefix = back,
            };
            var objects = new List<SceneObject> { Camera(), With("board", board, Default) };
            // Eight tiles fill a row, two units apart, and then a new row starts two units lower:
            // tile 0 is at (-8, 3), tile 9 at (-8 + 1 × 2, 3 - 1 × 2) = (-6, 1).
            for (var i = 0; i < tiles.Length; i++) objects.Add(Button(tiles[i], -8 + i % 8 * 2, 3 - i / 8 * 2));
            return [.. objects];
        }));
    }

    /// <summary>Entries for a..z (and beyond), authored with names "authored0".. and each letter's clip.</summary>
    private static List<ButtonAlphabet.AudioList> Entries(int count) =>
        Enumerable.Range(0, count).Select(i => new ButtonAlphabet.AudioList { name = "authored" + i, audioName = Letter((char)('a' + i % 26)) }).ToList();

    private static ButtonAlphabet BoardOf(HeadlessHost host) => host.Find("board").GetBehaviour<ButtonAlphabet>()!;

    private static AudioSource Source(HeadlessHost host) => host.Find("board").Audio!;

    /// <summary>
    /// 26 is the smallest count that triggers the naming. With 30 entries, numbers 26 to 29 stay
    /// "authored26" to "authored29", and with "P" and "S" the first becomes "PaS".
    /// </summary>
    [Theory]
    [InlineData(26, "letter_", "_tile")]
    [InlineData(30, "P", "S")]
    [InlineData(26, "", "")]
    public void With_26_or_more_entries_the_first_26_are_named_from_the_alphabet_and_the_rest_keep_theirs(int count, string front, string back)
    {
        var host = Board(Entries(count), front, back);
        host.Step();
        var names = BoardOf(host).audioList.Select(e => e.name).ToList();
        var expected = "abcdefghijklmnopqrstuvwxyz".Select(c => front + c + back)
            .Concat(Enumerable.Range(26, count - 26).Select(i => "authored" + i));
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// One entry short of the alphabet turns the naming off altogether. The prefix is set so that a
    /// partial renaming would show up as "letter_a".
    /// </summary>
    [Fact]
    public void With_25_entries_every_authored_name_is_kept()
    {
        var host = Board(Entries(25), "letter_");
        host.Step();
        Assert.Equal(Enumerable.Range(0, 25).Select(i => "authored" + i), BoardOf(host).audioList.Select(e => e.name));
    }

    [Fact]
    public void A_tap_logs_the_name_bounces_the_tile_plays_its_letter_and_then_puts_the_default_clip_back()
    {
        var host = Board(Entries(26), "letter_", "", "letter_a", "letter_b");
        host.Step();
        // The second tile is tapped, so a board that answered with its first entry would fail
        // here.
        host.Click("letter_b");

        Assert.Equal("letter_b", host.Log[^1]);
        Assert.Equal(("board", Letter('b').Name), (host.Audio.Played.Single().Object, host.Audio.Played.Single().Clip.Name));
        Assert.True(Source(host).IsPlaying);
        // The bounce belongs to the tapped tile; its neighbour must keep its scale.
        Assert.Equal(Vector3.One, host.Find("letter_a").LocalScale);
        host.Step(4);
        Assert.True(host.Find("letter_b").LocalScale.X > 1.05f, "the tapped tile bounces");

        // Waiting the clip's full length covers both the end of the sound and the end of the
        // bounce, so the scale is back at exactly one.
        host.StepSeconds(LetterLength);
        Assert.Same(Default, Source(host).Clip);
        Assert.False(Source(host).IsPlaying);
        Assert.Equal(Vector3.One, host.Find("letter_b").LocalScale);
        Assert.Single(host.Audio.Played); // the default clip is put back, not played
    }

    [Fact]
    public void A_tap_while_a_letter_sounds_only_logs_and_is_taken_again_once_the_sound_has_ended()
    {
        var host = Board(Entries(26), "letter_", "", "letter_a", "letter_b");
        host.Step();
        host.Click("letter_a");
        host.Click("letter_b");
        // The log is filtered by prefix so that other lines the host writes do not disturb the
        // comparison.
        Assert.Equal(["letter_a", "letter_b"], host.Log.Where(l => l.StartsWith("letter_", StringComparison.Ordinal)));
        // The second tap is logged before the busy check stops it: it adds no sound, leaves the
        // first letter's clip on the source and does not bounce its tile.
        Assert.Single(host.Audio.Played);
        Assert.Equal(Letter('a').Name, Source(host).Clip!.Name);
        Assert.Equal(Vector3.One, host.Find("letter_b").LocalScale);

        host.StepSeconds(LetterLength);
        host.Click("letter_b");
        Assert.Equal([Letter('a').Name, Letter('b').Name], host.Audio.Played.Select(p => p.Clip.Name));
    }

    [Fact]
    public void A_letter_tapped_in_the_frame_the_previous_one_ends_keeps_sounding()
    {
        var host = Board(Entries(26), "letter_", "", "letter_a", "letter_b");
        host.FrameTime = 1f / 64f; // the letter lasts exactly 16 frames
        host.Step();
        host.Click("letter_a");
        host.MovePointerTo("letter_b");
        // The press on b is made early and held, so that its release, which is what counts as the
        // tap, can be placed in one chosen frame.
        host.Input.PressPrimary();
        host.Step(15);
        Assert.True(Source(host).IsPlaying, "a is still sounding in the 15th frame after its start");
        host.Input.ReleasePrimary();
        host.Step(); // a ends in this frame, and b is accepted in it

        Assert.Equal([Letter('a').Name, Letter('b').Name], host.Audio.Played.Select(p => p.Clip.Name));
        Assert.True(Source(host).IsPlaying, "b is not cut off by a's putting back the default clip");
        Assert.Equal(Letter('b').Name, Source(host).Clip!.Name);
        // The second letter's own ending must still restore the default clip, although the first
        // one's was overtaken.
        host.StepSeconds(LetterLength);
        Assert.Same(Default, Source(host).Clip);
    }

    [Theory]
    [InlineData("button_a", false)]
    [InlineData("a_button", false)]
    [InlineData("Button_a", true)]
    public void A_name_holding_lower_case_button_is_never_a_letter_even_when_an_entry_names_it(string name, bool taken)
    {
        // With a single entry the alphabet naming does not apply, so the entry keeps the tested
        // name. The match on "button" is case-sensitive, which is why "Button_a" is taken.
        var host = Board([new() { name = name, audioName = Letter('a') }], tiles: name);
        host.Step();
        host.Click(name);
        Assert.Equal(taken, host.Log.Contains(name));
        Assert.Equal(taken ? 1 : 0, host.Audio.Played.Count);
    }

    [Fact]
    public void Every_entry_bearing_the_tapped_name_logs_and_only_the_first_with_a_clip_plays()
    {
        // The first entry has no clip and logs without making the board busy; the second plays;
        // the third finds the source sounding and just logs. That gives three log lines and one
        // sound.
        var host = Board([new() { name = "x" }, new() { name = "x", audioName = Letter('x') }, new() { name = "x", audioName = Letter('y') }], tiles: "x");
        host.Step();
        host.Click("x");
        Assert.Equal(3, host.Log.Count(l => l == "x"));
        Assert.Equal(Letter('x').Name, host.Audio.Played.Single().Clip.Name);
    }

    [Fact]
    public void A_press_held_over_a_letter_plays_nothing_and_a_tap_beside_the_tiles_does_nothing()
    {
        var host = Board(Entries(26), "letter_", "", "letter_a");
        host.Step();
        // Twenty frames of holding must not count as a tap, since a letter is taken on release.
        // The later click lands in a screen corner, away from the single tile at the far left.
        host.MovePointerTo("letter_a");
        host.Input.PressPrimary();
        host.Step(20);
        host.ClickAt(1270, 10);
        Assert.Empty(host.Audio.Played);
        Assert.DoesNotContain("letter_a", host.Log);
    }
}
