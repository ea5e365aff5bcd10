/*
 * Plays through the picture words scene as a user would and checks sprites, texts, log and sounds
 * after each stage. Open starts the shipped scene, Tap presses and releases on a named object, and
 * Said lists what the pager object has played so far, in order. The instruction starts by itself
 * on opening and the first word follows it, so timing matters: a test either steps past these
 * sounds or taps during them on purpose.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.learning;

/// <summary>The picture words pager on the shipped scene: what it says, what a tap says, its pages and its way back.</summary>
[Collection("ClassWide")]
public sealed class KataBergambarTests
{
    private static HeadlessHost Open()
    {
        var host = TestScenes.ContentHost().Start("kata bergambar");
        host.Step();
        return host;
    }

    private static KataBergambar Pager(HeadlessHost host) => host.Find("pager").GetBehaviour<KataBergambar>()!;

    /// <summary>
    /// Keeps only sounds played by the pager object. The button click is among them, as the paging
    /// test expects "click" in this list.
    /// </summary>
    private static List<string> Said(HeadlessHost host) => [.. host.Audio.Played.Where(p => p.Object == "pager").Select(p => p.Clip.Name)];

    /// <summary>
    /// Returns one frame after the release, while a bounce is still under way, so a caller that
    /// needs rest must step further.
    /// </summary>
    private static void Tap(HeadlessHost host, string name, int heldFrames = 6)
    {
        host.MovePointerTo(name);
        host.Input.PressPrimary();
        host.Step(heldFrames);
        host.Input.ReleasePrimary();
        host.Step();
    }

    [Fact]
    public void It_opens_on_the_first_word_says_what_to_do_then_the_word_and_a_tap_on_picture_word_or_letter_says_each()
    {
        var host = Open();
        var first = Pager(host).words[0];
        Assert.Equal(["sprites/words/picture/01_alif", "01_alif", "01_alif"],
            new[] { "gambar", "kata", "hurufAwal" }.Select(n => host.Find(n).Sprite!.Sprite!.Name).Select((s, i) => i == 0 ? "sprites/words/picture/" + s : s));
        Assert.Equal("Singa / Lion", host.Find("arti").Text!.Text);
        Assert.Equal("1 / 28", host.Find("counter").Text!.Text);
        Assert.False(host.Find("buttonPrev").Active);
        Assert.Equal(["kata_bergambar"], Said(host));
        // The instruction's own length plus a tenth of a second lands just after its end, when the
        // word has begun.
        host.StepSeconds(Pager(host).instruction!.Length + 0.1);
        Assert.Equal(["kata_bergambar", "01_alif"], Said(host));
        Assert.Equal("sounds/words/01_alif.ogg", Hijaiyah.Tests.screen.ShippedScenes.ContentPath(host.Audio.Played[^1].Clip.Path));
        Assert.Contains("word: 1 ا أَسَد", host.Log);

        // Gives the first word time to end, so that the sounds counted below come from the taps
        // alone.
        host.StepSeconds(2);
        foreach (var (tapped, clip) in new[] { ("gambar", first.sound!), ("hurufAwal", first.letterSound!), ("kata", first.sound!) })
        {
            // Count and size are read before the tap: the count must rise by exactly one, so a tap
            // may not start a second sound, and the size is the base for the bounce.
            var before = host.Audio.Played.Count;
            var size = host.Find(tapped).LocalScale;
            Tap(host, tapped);
            Assert.Equal(clip.Path, host.Audio.Played[^1].Clip.Path);
            Assert.Equal(before + 1, host.Audio.Played.Count);
            Assert.True(host.Find(tapped).LocalScale.X > size.X, $"{tapped} bounces");
            host.StepSeconds(1.2);
        }
    }

    [Fact]
    public void Next_and_previous_turn_the_page_say_its_word_and_hide_at_the_ends_and_a_tap_while_the_instruction_plays_cuts_it_short()
    {
        var host = Open();
        Tap(host, "buttonNext"); // while the instruction plays: the click, then the new word, never the old word
        host.StepSeconds(1.5);
        // "01_alif" is missing from the list because the tap cut the instruction off before the
        // first word was due.
        Assert.Equal(["kata_bergambar", "click", "02_ba"], Said(host));
        Assert.Equal(("Bebek / Duck", "2 / 28", "02_ba"), (host.Find("arti").Text!.Text, host.Find("counter").Text!.Text, host.Find("kata").Sprite!.Sprite!.Name));
        Assert.True(host.Find("buttonPrev").Active);

        // The first tap has already led to page 2, so n is the page each tap should reach: 26 taps
        // go from 3 to 28.
        for (var n = 3; n <= 28; n++)
        {
            Tap(host, "buttonNext", heldFrames: 2);
            // Without this wait a tap could come before the last page turn has settled, and the
            // count of pages would fall behind n.
            host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds); // one page a tap
        }
        Assert.Equal("28 / 28", host.Find("counter").Text!.Text);
        Assert.Equal("Tangan / Hand", host.Find("arti").Text!.Text);
        Assert.False(host.Find("buttonNext").Active);
        Tap(host, "buttonPrev");
        Assert.Equal("27 / 28", host.Find("counter").Text!.Text);
        // Each page shown writes one "word: " line: 28 on the way up and one more for going back
        // to 27 make 29, less 1 is 28.
        Assert.Equal(28, host.Log.Count(l => l.StartsWith("word: ", StringComparison.Ordinal)) - 1); // 1..28, then 27
    }

    [Fact]
    public void A_drag_from_the_background_onto_the_picture_says_nothing_and_the_back_key_leads_to_the_letters_menu()
    {
        var host = Open();
        // Waits until the instruction and the first word are over; otherwise they could raise the
        // count during the drag.
        host.StepSeconds(4);
        var count = host.Audio.Played.Count;
        var at = host.ScreenPointOf(host.Find("gambar"));
        host.Input.MovePointer(20, 20);
        // The press begins on the background at (20, 20), and only then does the pointer move to
        // the picture. A tap belongs to the object where the press began, so the release there
        // stays silent.
        host.Input.PressPrimary();
        host.Step(3);
        host.Input.MovePointer(at.X, at.Y);
        host.Step(3);
        host.Input.ReleasePrimary();
        host.Step(2);
        Assert.Equal(count, host.Audio.Played.Count);

        host.Input.MovePointer(20, 20);
        host.Step();
        host.Input.PressBack();
        host.Step();
        Assert.Equal("menu huruf", host.SceneName);
    }
}
