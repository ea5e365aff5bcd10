/*
 * Opens the shipped card scenes and walks their pages with the real buttons, comparing what the
 * captions show with the card on display. TurnTo makes each page change and confirms the pager's
 * number before a test reads the reading, the mark or the counter. The expected file names come
 * from Slugs and the expected letter names from Names, both indexed by page minus one. The last
 * two tests change or build the lists themselves, to show what happens when they do not fit the
 * number of cards.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using static Hijaiyah.Tests.screen.ShippedScenes;

namespace Hijaiyah.Tests.learning;

/// <summary>
/// The shipped card scenes show, over and under the card, what the card teaches, and follow the page as a
/// child turns it: the letter with the scene's mark, its Latin reading (or the letter's name) and "p / n".
/// </summary>
[Collection("ClassWide")]
public sealed class CardCaptionSceneTests
{
    /// <summary>
    /// Listed in page order: page 1 shows "01_alif", page 28 "28_ya". The array must stay above
    /// Names, whose initializer reads it, because static fields are initialized in textual order.
    /// </summary>
    private static readonly string[] Slugs =
    [
        "alif", "ba", "ta", "tsa", "jim", "kha", "kho", "dal", "dzal", "ro", "zai", "sin", "syin", "shod",
        "dhod", "tho", "dzo", "ain", "ghoin", "fa", "qof", "kaf", "lam", "mim", "nun", "wawu", "ha", "ya",
    ];

    /// <summary>The six vowel scenes: the folder of their overlays and sounds, and the readings of the first three letters.</summary>
    public static TheoryData<string, string, string[]> VowelScenes => new()
    {
        { "fatkha", "fatha", ["a", "ba", "ta"] },
        { "kasroh", "kasra", ["i", "bi", "ti"] },
        { "dumma", "damma", ["u", "bu", "tu"] },
        { "fatkhatain", "fathatain", ["an", "ban", "tan"] },
        { "kasrohtain", "kasratain", ["in", "bin", "tin"] },
        { "dummatain", "dammatain", ["un", "bun", "tun"] },
    };

    /// <summary>
    /// Pairs each scene with its number of cards, which is the total the counter must show: 28
    /// Arabic letters, 26 Latin letters or 10 digits.
    /// </summary>
    public static TheoryData<string, int> CardScenes => new()
    {
        { "hijaiyah", 28 }, { "fatkha", 28 }, { "kasroh", 28 }, { "dumma", 28 }, { "fatkhatain", 28 },
        { "kasrohtain", 28 }, { "dummatain", 28 }, { "menulis hijaiyah", 28 }, { "menulis alphabet", 26 }, { "menulis angka", 10 },
    };

    /// <summary>
    /// Walks all 28 pages of a vowel scene forward and then one back, so that captions which merely
    /// advance with each tap would be caught as well as ones that stay behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(VowelScenes))]
    public void Each_vowel_card_shows_its_letter_with_the_mark_and_its_reading_and_both_follow_the_page(string scene, string folder, string[] firstReadings)
    {
        var host = Open(scene);
        Assert.Empty(Problems(host));
        var pager = host.Find("pager").GetBehaviour<DetailMode>()!;
        var overlay = host.Find("harakat");
        var reading = host.Find("reading");
        // Rank gives the drawing order. The mark has the card's exact position and scale, so it
        // would be hidden if it did not draw later.
        Assert.True(Rank(host, overlay).CompareTo(Rank(host, host.Find("spriteArab"))) > 0, "the mark draws over the card");
        Assert.Equal((host.Find("spriteArab").Position, host.Find("spriteArab").WorldScale), (overlay.Position, overlay.WorldScale));
        Assert.True(reading.Position.Y < Bounds(host.Find("spriteArab")).Min.Y, "the reading sits under the card");

        var seen = new List<string>();
        for (var page = 1; page <= 28; page++)
        {
            Assert.Equal(page, pager.intPages);
            // The name is taken from the sprite on display, and the expected mark and sound are
            // built from it. Page 3 must therefore show 03_ta with the 03_ta mark and the 03_ta
            // clip from the scene's own folder.
            var card = Path.GetFileNameWithoutExtension(host.Find("spriteArab").Sprite!.Sprite!.Path);
            Assert.Equal($"{page:00}_{Slugs[page - 1]}", card);
            Assert.Equal($"sprites/harakat/{folder}/{card}.png", ContentPath(overlay.Sprite!.Sprite!.Path));
            Assert.True(overlay.Sprite.Enabled && overlay.ActiveInHierarchy);
            Assert.Equal($"sounds/{folder}/{card}.ogg", ContentPath(pager.ArabSound[page - 1]!.Path));
            Assert.Equal($"{page} / 28", host.Find("counter").Text!.Text);
            seen.Add(reading.Text!.Text);
            // The last page has no next card, so the walk stops there and leaves the pager on page
            // 28.
            if (page < 28) TurnTo(host, "buttonNext", page + 1);
        }
        Assert.Equal(firstReadings, seen.Take(3));
        Assert.Equal(28, seen.Distinct().Count()); // each letter its own reading, ح/خ and ذ/ظ too
        // Readings are plain lower-case Latin, with at most one leading ʿ or ḥ for the sounds that
        // need a sign of their own.
        Assert.All(seen, r => Assert.Matches("^[ʿḥ]?[a-z]+$", r));
        Assert.StartsWith("ḥ", seen[5], StringComparison.Ordinal);  // ح, apart from ه's h
        Assert.StartsWith("h", seen[26], StringComparison.Ordinal); // ه
        Assert.StartsWith("ʿ", seen[17], StringComparison.Ordinal); // ع
        Assert.StartsWith("kh", seen[6], StringComparison.Ordinal); // خ
        Assert.StartsWith("dz", seen[8], StringComparison.Ordinal); // ذ
        Assert.StartsWith("zh", seen[16], StringComparison.Ordinal); // ظ
        // every reading ends in the scene's vowel (an "o" after the heavy letters), and tanwin in its n
        var tail = folder.EndsWith("tain", StringComparison.Ordinal) ? "n" : "";
        // The first letter's reading begins with the scene's vowel, so it supplies the pattern:
        // "an" from fathatain gives "(a|o)n$", while "i" from kasra gives "(i)$".
        var vowel = firstReadings[0][0];
        Assert.All(seen, r => Assert.Matches($"({vowel}{(vowel == 'a' ? "|o" : "")}){tail}$", r));

        // Going back must bring the earlier mark, reading and count again; page 27 is index 26 in
        // the lists.
        TurnTo(host, "buttonPrev", 27);
        Assert.Equal($"sprites/harakat/{folder}/27_ha.png", ContentPath(overlay.Sprite!.Sprite!.Path));
        Assert.Equal(seen[26], reading.Text!.Text);
        Assert.Equal("27 / 28", host.Find("counter").Text!.Text);
    }

    [Fact]
    public void The_letter_scene_names_each_card_as_its_sound_does_and_shows_no_mark()
    {
        var host = Open("hijaiyah");
        Assert.Empty(Problems(host));
        Assert.Null(host.Scenes.Find("harakat"));
        var pager = host.Find("pager").GetBehaviour<DetailMode>()!;
        for (var page = 1; page <= 28; page++)
        {
            // The sound list is checked by file name against the page, so the name asserted below
            // is tied to the clip that the same page plays.
            var sound = Path.GetFileNameWithoutExtension(pager.ArabSound[page - 1]!.Path);
            Assert.Equal($"{page:00}_{Slugs[page - 1]}", sound);
            // the name is the sound's transliteration; ع keeps its apostrophe, as in its readings
            Assert.Equal(Names[page - 1], host.Find("reading").Text!.Text);
            if (page < 28) TurnTo(host, "buttonNext", page + 1);
        }
    }

    /// <summary>
    /// Goes one page forward and one back in each scene, so the counter is seen to follow the pager
    /// both ways and to keep its total.
    /// </summary>
    [Theory]
    [MemberData(nameof(CardScenes))]
    public void Every_card_scene_counts_its_pages_in_card_order(string scene, int cards)
    {
        var host = Open(scene);
        Assert.Empty(Problems(host));
        var counter = host.Find("counter");
        // The position test uses the estimated box from TextBox, so it covers the whole text and
        // not just its centre.
        Assert.True(InView(TextBox(counter)), $"{scene}: the counter is on the screen");
        Assert.Equal($"1 / {cards}", counter.Text!.Text);
        TurnTo(host, "buttonNext", 2);
        Assert.Equal($"2 / {cards}", counter.Text.Text);
        TurnTo(host, "buttonPrev", 1);
        Assert.Equal($"1 / {cards}", counter.Text.Text);
    }

    /// <summary>
    /// Both lists are cut to two entries after the scene has opened. Page 2 is the last one they
    /// cover; on page 3 the reading is empty and the mark's renderer is off, while the counter
    /// still works because it depends on the cards.
    /// </summary>
    [Fact]
    public void A_list_that_does_not_match_the_cards_is_named_and_its_part_stays_empty_past_its_end()
    {
        var host = Open("fatkha");
        var caption = host.Find("cardCaption").GetBehaviour<CardCaption>()!;
        caption.captions = ["a", "ba"];
        caption.overlays = caption.overlays[..2];
        TurnTo(host, "buttonNext", 2);
        Assert.Equal("ba", host.Find("reading").Text!.Text);
        TurnTo(host, "buttonNext", 3);
        Assert.Equal("", host.Find("reading").Text!.Text);
        Assert.False(host.Find("harakat").Sprite!.Enabled);
        Assert.Equal("3 / 28", host.Find("counter").Text!.Text);

    }

    /// <summary>
    /// Three cards meet two captions and no overlays, and a second caption points at an object that
    /// carries no pager. Each mismatch must be reported by object and field without raising an
    /// error.
    /// </summary>
    [Fact]
    public void Lists_that_do_not_hold_one_entry_per_card_and_a_pager_without_a_letter_card_pager_are_named_on_start()
    {
        var host = LearningFixtures.Pager(LearningFixtures.ContentWithCards(3), extra: () =>
        {
            var reading = new Engine.Scenes.SceneObject("reading");
            reading.Add(new Engine.Rendering.TextLabel());
            var mark = new Engine.Scenes.SceneObject("mark");
            mark.Add(new Engine.Rendering.SpriteRenderer());
            var good = new CardCaption { caption = reading, captions = ["a", "b"], overlay = mark };
            // The label object stands in the pager field here: it exists, but it holds no
            // DetailMode, which is the case the third message describes.
            var orphan = new CardCaption { pager = reading, counter = reading };
            var captionObject = new Engine.Scenes.SceneObject("caption");
            captionObject.AddBehaviour(good);
            var orphanObject = new Engine.Scenes.SceneObject("orphan");
            orphanObject.AddBehaviour(orphan);
            return [reading, mark, captionObject, orphanObject];
        });
        // The pager object is created inside the fixture's scene, so the reference can be set just
        // after the host is built. It has to be in place before the first step, when the behaviour
        // looks it up.
        host.Find("caption").GetBehaviour<CardCaption>()!.pager = host.Find("pager");
        host.Step(2);
        Assert.Contains("cards: object 'caption', behaviour CardCaption: field 'overlays': holds 0 picture(s) for 3 card(s)", host.Log);
        Assert.Contains("cards: object 'caption', behaviour CardCaption: field 'captions': holds 2 text(s) for 3 card(s)", host.Log);
        Assert.Contains("cards: object 'orphan', behaviour CardCaption: field 'pager': object 'reading' has no DetailMode", host.Log);
        // A list of the wrong length is reported but still used as far as it goes, so page 1 has
        // its caption.
        Assert.Equal("a", host.Find("reading").Text!.Text);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    // The letters' names as the cards read them: the files' names, but ḥa for ح (its clip says ḥa, not kha; apart from
    // ه's ha), zho for ظ (as Indonesian primers write it, apart from dzal) and ʿain with its ʿ.
    private static readonly string[] Names = [.. Slugs.Select(s => s switch { "kha" => "ḥa", "dzo" => "zho", "ain" => "ʿain", _ => s })];

    /// <summary>
    /// Turns one page and checks that the pager arrived. The wait comes first because a tap too
    /// soon after the previous turn is not taken, and the step after the click lets the card and
    /// captions catch up with the new page number.
    /// </summary>
    private static void TurnTo(HeadlessHost host, string button, int page)
    {
        host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds); // one page a tap
        host.Click(button);
        host.Step();
        Assert.Equal(page, host.Find("pager").GetBehaviour<DetailMode>()!.intPages);
    }

    /// <summary>
    /// Estimates the label's box in world units, taking a character as 0.6 of the text size wide.
    /// At size 1, "1 / 28" has six characters, so it reaches 6 × 0.3 = 1.8 to each side and 0.5 up
    /// and down.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) TextBox(Engine.Scenes.SceneObject label)
    {
        var size = label.Text!.Size;
        var c = new System.Numerics.Vector2(label.Position.X, label.Position.Y);
        var half = new System.Numerics.Vector2(size * label.Text.Text.Length * 0.3f, size / 2);
        return (c - half, c + half);
    }
}
