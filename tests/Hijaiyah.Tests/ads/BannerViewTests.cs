using Hijaiyah.ads;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.ads;

/// <summary>One banner view at a time over the shipped scenes, and no ad call from the learning scenes' back key.</summary>
[Collection("ClassWide")]
public sealed class BannerViewTests
{
    [Fact]
    public void Walking_the_menus_and_learning_scenes_leaves_one_banner_view_and_tajwid_hides_it()
    {
        var host = TestScenes.ContentHost().Start("main menu");
        host.Step(2);
        foreach (var (tile, scene) in new[] { ("tile_letters", "menu huruf"), ("tile_hijaiyah", "hijaiyah") })
        {
            host.Click(tile);
            Assert.True(host.StepUntil(() => host.SceneName == scene, 120), $"{tile} did not lead to {scene}");
            host.StepSeconds(SceneManager.TapSettleSeconds); // a press right after a scene change is no tap
        }
        foreach (var scene in new[] { "menu huruf", "main menu", "family", "main menu", "alphabet", "main menu", "info", "main menu" })
        {
            host.Scenes.LoadScene(scene);
            host.Step(3);
        }
        var live = host.Runtime.Ads.Banners.Where(b => !b.IsDestroyed).ToList();
        Assert.Single(live);
        Assert.Same(Admob.bannerView, live[0]);
        Assert.False(live[0].IsHidden);

        host.Scenes.LoadScene("menu tajwid");
        host.Step(3);
        Assert.All(host.Runtime.Ads.Banners, b => Assert.True(b.IsDestroyed || b.IsHidden, $"{b} still showing"));
        Assert.Single(host.Runtime.Ads.Banners, b => !b.IsDestroyed);
    }

    [Theory]
    [InlineData("hijaiyah")]
    [InlineData("menulis angka")]
    [InlineData("alphabet")]
    [InlineData("family")]
    public void A_learning_scene_and_its_back_key_make_no_ad_call(string scene)
    {
        var host = TestScenes.ContentHost().Start(scene);
        host.Step(3);
        host.Input.MovePointer(20, 20);
        host.Input.PressBack();
        host.Step(); // the menu is loaded at the end of this frame and starts in the next
        Assert.NotEqual(scene, host.SceneName);
        Assert.Empty(host.Runtime.Ads.Calls);
    }
}
