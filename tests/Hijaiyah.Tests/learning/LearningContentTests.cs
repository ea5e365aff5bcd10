/*
 * Checks the shipped letter and writing scenes against the content on disk: card pictures, sounds,
 * camera, buttons and the tracing canvas. The Scenes table gives a scene's name, its mode and its
 * number of cards, and the theories run once per row on a fresh host from Open. Cards and sounds
 * are parallel arrays in the pager, matched by index, so much of the checking is that their names
 * agree. The writing test goes on to draw a stroke and turn the card, which joins the pager to the
 * canvas.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning;

[Collection("ClassWide")]
public sealed class LearningContentTests
{
    /// <summary>
    /// The counts must agree with the folder counts tested below: 28 letters, 26 for the alphabet
    /// and 10 for the digits. A new card needs a change in both places.
    /// </summary>
    public static TheoryData<string, DetailMode.ModeEnum, int> Scenes => new()
    {
        { "hijaiyah", DetailMode.ModeEnum.HIJAIYAH, 28 },
        { "fatkha", DetailMode.ModeEnum.FATKHA, 28 },
        { "kasroh", DetailMode.ModeEnum.KASROH, 28 },
        { "dumma", DetailMode.ModeEnum.DUMMA, 28 },
        { "fatkhatain", DetailMode.ModeEnum.FATKHATAIN, 28 },
        { "kasrohtain", DetailMode.ModeEnum.KASROHTAIN, 28 },
        { "dummatain", DetailMode.ModeEnum.DUMMATAIN, 28 },
        { "menulis hijaiyah", DetailMode.ModeEnum.MENULIS_HIJAIYAH, 28 },
        { "menulis alphabet", DetailMode.ModeEnum.MENULIS_ALPHABET, 26 },
        { "menulis angka", DetailMode.ModeEnum.MENULIS_ANGKA, 10 },
    };

    private static HeadlessHost Open(string scene)
    {
        var host = ContentHost().Start(scene);
        host.Step(2);
        return host;
    }

    [Theory]
    [InlineData("Hijaiyah_fill_sprite", 28)]
    [InlineData("menulis", 28)]
    [InlineData("menulis/huruf", 26)]
    [InlineData("menulis/angka", 10)]
    public void Every_card_folder_holds_its_cards(string folder, int count)
    {
        var dir = Path.Combine(ContentRoot, "Resources", folder);
        // GetFiles looks only in the folder itself, so the 28 for "menulis" does not include the
        // cards in its subfolders huruf and angka.
        Assert.Equal(count, Directory.GetFiles(dir, "*.png").Length);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_letter_scene_loads_cleanly_with_one_real_sound_of_its_own_per_card_in_card_order(string scene, DetailMode.ModeEnum mode, int cards)
    {
        var host = Open(scene);
        Assert.Empty(host.Scenes.LastLoadErrors);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("missing", StringComparison.Ordinal));

        var pager = host.Find("pager").GetBehaviour<DetailMode>()!;
        Assert.Equal(mode, pager.mode);
        Assert.Equal(cards, pager.listSpriteHijaiyah.Length);
        Assert.Equal(cards, pager.ArabSound.Length);
        for (var i = 0; i < cards; i++)
        {
            // Throws with the scene and index, so a failure names the empty slot.
            var clip = pager.ArabSound[i] ?? throw new Xunit.Sdk.XunitException($"{scene}: ArabSound[{i}] is empty");
            // The limits are in seconds: a clip outside 0.2 to 2 is too short to be heard as a
            // letter or too long for one.
            Assert.InRange(clip.Length, 0.2f, 2f);
            Assert.True(new FileInfo(clip.Path).Length > 1024, $"{clip.Path} is too small to hold a sound");
            // card "05_jim" goes with sound "05_jim", card "03_c" with "c", card "04_3" with "3"
            var card = pager.listSpriteHijaiyah[i].Name;
            // The cut drops a two-digit number and the underscore, so card names must keep their
            // numbers two digits wide.
            Assert.True(card == clip.Name || card[3..] == clip.Name, $"{scene}: card {card} has the sound {clip.Path}");
        }
        // Matching names alone would not reveal two cards that use one file; the count of distinct
        // paths does.
        Assert.Equal(cards, pager.ArabSound.Select(c => c!.Path).Distinct().Count());
        Assert.NotNull(pager.audioClickButton);
        Assert.Same(pager.audioClickButton, host.Find("pager").Audio!.Clip);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_letter_scene_has_its_camera_card_and_tappable_buttons(string scene, DetailMode.ModeEnum mode, int cards)
    {
        // The shared table passes three values to each theory, and this test needs only the scene.
        _ = (mode, cards);
        var host = Open(scene);
        var camera = host.Runtime.Scenes.MainCamera!;
        Assert.Equal((5f, -10f), (camera.OrthographicSize, camera.Object.Position.Z));
        var pager = host.Find("pager").GetBehaviour<DetailMode>()!;
        Assert.Equal("spriteArab", pager.spriteArab!.Name);
        Assert.Equal("Cards", pager.spriteArab.Sprite!.SortingLayer);
        foreach (var button in new[] { pager.spriteButtonNext!, pager.spriteButtonPrev!, host.Find("suara") })
        {
            Assert.NotNull(button.Collider);
            Assert.Equal("UI", button.Sprite!.SortingLayer);
        }
    }

    [Theory]
    [InlineData("menulis hijaiyah")]
    [InlineData("menulis alphabet")]
    [InlineData("menulis angka")]
    public void A_writing_scene_draws_a_thick_round_bright_stroke_above_the_card_and_the_next_card_wipes_it(string scene)
    {
        var host = Open(scene);
        var layers = host.Runtime.SortingLayers;
        host.Input.MovePointer(560, 300);
        host.Input.PressPrimary();
        host.Step();
        // The press gives the first vertex and ten moves of (12, 8) give ten more, up to (680,
        // 380), which makes the 11 expected below.
        for (var i = 1; i <= 10; i++)
        {
            host.Input.MovePointer(560 + i * 12, 300 + i * 8);
            host.Step();
        }
        host.Input.ReleasePrimary();
        host.Step();

        var canvas = host.Find("drawing").GetBehaviour<Drawing>()!;
        var line = Assert.Single(canvas.gestureLinesRenderer);
        Assert.Equal(11, line.PositionCount);
        Assert.True(line.Width >= 0.2f && line.RoundCaps);
        // A sorting layer with a higher index is drawn later, so the stroke lies over the card.
        Assert.True(layers.IndexOf("Strokes") > layers.IndexOf(host.Find("spriteArab").Sprite!.SortingLayer));
        // The strongest channel decides, so a pure colour passes: (220, 40, 30) gives 220.
        Assert.True(Math.Max(line.Color.R, Math.Max(line.Color.G, line.Color.B)) >= 200, $"the stroke colour {line.Color} is dull");

        // The click is itself a press and release, yet the canvas must be empty afterwards, so it
        // may not leave a stroke of its own.
        host.Click("buttonNext");
        host.Step();
        Assert.Empty(canvas.gestureLinesRenderer);
        // The reference was taken before the card turned, so this shows that the line was
        // destroyed and not merely dropped from the list.
        Assert.True(line.Object.IsDestroyed);
        Assert.Equal("02", host.Find("spriteArab").Sprite!.Sprite!.Name[..2]);
        // The wipe takes only the strokes; the training set must still hold its 64 entries.
        Assert.Equal(64, canvas.trainingSet.Count);
    }
}
