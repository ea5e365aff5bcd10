using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.games;
using Hijaiyah.navigation;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// What a host keeps of a scene's pictures once it has settled (<see cref="PicturesSoon.AddKept"/>), on the
/// shipped scenes as a child pages and plays: the pictures of the objects shown, and those the scene is about
/// to show (the pages beside the one shown, the page a tap is opening, a game's hint after a miss, its end
/// panel in the last round, a writing scene's empty card for its level); not the pages and panels further away,
/// nor a hint or end panel not due.
/// </summary>
[Collection("ClassWide")]
public sealed class PicturesKeptTests
{
    private static HeadlessHost Open(string scene, int seed = 0)
    {
        var content = TestScenes.OpenContent();
        var host = new HeadlessHost(content.Settings, TestScenes.ContentRoot, content.Scenes, dataFolder: TestScenes.TempFolder());
        host.Start(scene);
        if (seed != 0) host.Find("game").Behaviours.OfType<ChoiceGameScene>().Single().seed = seed;
        host.Step(2);
        return host;
    }

    private static HashSet<string> Kept(HeadlessHost host)
    {
        var sprites = new HashSet<Sprite>();
        host.Runtime.PicturesSoon.AddKept(host.Scenes, sprites);
        return [.. sprites.Select(s => Path.GetRelativePath(TestScenes.ContentRoot, s.Path).Replace('\\', '/'))];
    }

    private static void Tap(HeadlessHost host, string name)
    {
        host.MovePointerTo(name);
        host.Input.PressPrimary();
        host.StepSeconds(0.12);
        host.Input.ReleasePrimary();
        host.Step();
    }

    // the word cards kept, by page number
    private static int[] TajwidPagesKept(HeadlessHost host) =>
        [.. Enumerable.Range(1, 13).Where(p => Kept(host).Contains($"sprites/tajwid/{p:00}.png"))];

    [Fact]
    public void The_tajwid_pager_keeps_the_page_shown_and_its_neighbours_and_from_a_tap_the_page_it_opens()
    {
        var host = Open("menu tajwid");
        Assert.Equal([1, 2], TajwidPagesKept(host));
        Assert.Contains("sprites/backgrounds/menu.png", Kept(host));
        Assert.Contains("sprites/ui/button_sound.png", Kept(host));
        // only the page shown is active: the others show nothing
        Assert.Equal(["tajwid1"], Enumerable.Range(1, 13).Select(p => host.Find($"tajwid{p}")).Where(o => o.ActiveInHierarchy).Select(o => o.Name));

        for (var page = 2; page <= 4; page++)
        {
            Tap(host, "buttonNext");
            host.StepSeconds(0.6);
            Assert.True(host.Find($"tajwid{page}").ActiveInHierarchy, $"page {page} shown");
            Assert.Equal([page - 1, page, page + 1], TajwidPagesKept(host));
        }

        // a shortcut to page 10: its page and neighbours are asked for on the tap, while the click plays
        Tap(host, "tile_tasydid");
        Assert.Equal([4, 9, 10, 11], TajwidPagesKept(host));
        host.StepSeconds(0.6);
        Assert.True(host.Find("tajwid10").ActiveInHierarchy);
        Assert.Equal([9, 10, 11], TajwidPagesKept(host));
    }

    [Fact]
    public void The_info_pager_keeps_the_panel_shown_and_its_neighbours()
    {
        ButtonPage.page = 1;
        var host = Open("info");
        // the last two panels show one picture
        var panels = Enumerable.Range(1, 4).Select(i => Path.GetRelativePath(TestScenes.ContentRoot, host.Find($"panel{i}").Sprite!.Sprite!.Path)).ToList();
        int[] PanelsKept() => [.. Enumerable.Range(1, 4).Where(i => Kept(host).Contains(panels[i - 1]))];
        Assert.Equal([1, 2], PanelsKept());
        Tap(host, "button_next");
        host.StepSeconds(0.8);
        Assert.True(host.Find("panel2").ActiveInHierarchy);
        Assert.Equal([1, 2, 3], PanelsKept());
        Tap(host, "button_next");
        host.StepSeconds(0.8);
        Assert.Equal([2, 3, 4], PanelsKept());
    }

    [Theory]
    [InlineData("tebak huruf")]
    [InlineData("tebak harakat")]
    [InlineData("huruf pertama")]
    public void A_game_keeps_its_glow_after_a_miss_and_its_end_panel_in_the_last_round_only(string scene)
    {
        var host = Open(scene, seed: 2024);
        var game = host.Find("game").Behaviours.OfType<ChoiceGameScene>().Single();
        var glow = Path.GetRelativePath(TestScenes.ContentRoot, game.glow!.Sprite!.Sprite!.Path);
        var panel = Path.GetRelativePath(TestScenes.ContentRoot, game.endPanel!.Children.First(c => c.Sprite != null).Sprite!.Sprite!.Path);
        Assert.DoesNotContain(glow, Kept(host));
        Assert.DoesNotContain(panel, Kept(host));
        host.StepSeconds(game.instruction!.Length + 1);

        Tap(host, $"kartu{Enumerable.Range(0, 3).First(c => c != game.Game!.RightCard) + 1}");
        Assert.Contains(glow, Kept(host));
        for (var round = 1; round <= 10; round++)
        {
            Assert.True(host.StepUntil(() => game.Game!.Current.Number == round && !game.Game.RoundWon, 600), $"round {round}");
            if (round > 1) Assert.DoesNotContain(glow, Kept(host));
            Assert.Equal(round == 10, Kept(host).Contains(panel));
            Tap(host, $"kartu{game.Game!.RightCard + 1}");
        }
        Assert.True(host.StepUntil(() => game.Game!.IsOver, 600));
        Assert.Contains(panel, Kept(host));
        Assert.DoesNotContain(glow, Kept(host));
    }

    [Theory]
    [InlineData("menulis hijaiyah")]
    [InlineData("menulis alphabet")]
    [InlineData("menulis angka")]
    public void A_writing_scene_keeps_its_levels_empty_card_while_it_is_hidden(string scene)
    {
        var host = Open(scene);
        var o = host.Find("levelCard");
        Assert.False(o.ActiveInHierarchy);
        Assert.Contains(Path.GetRelativePath(TestScenes.ContentRoot, o.Sprite!.Sprite!.Path), Kept(host));
    }
}
