/*
 * Opens shipped scenes in a narrower and a wider window than 16:9 and checks that the back button
 * keeps its place in the picture.
 */
using Hijaiyah.screen;

namespace Hijaiyah.Tests.screen;

public sealed class CornerSceneTests
{
    [Theory]
    [InlineData("alphabet", 1024, 768)]
    [InlineData("family", 2560, 1080)]
    public void The_back_button_sits_at_the_top_left_corner_of_the_16_9_picture_in_any_window(string scene, int width, int height)
    {
        var host = ShippedScenes.Open(scene, width, height);
        var back = host.Find("button_corner_back");
        Assert.NotNull(back.GetBehaviour<ButtonCornerTopLeft>());
        // A 16:9 view 10 units high reaches 80/9 ≈ 8.89 to the left, so the button's centre is at
        // about (-8.06, 4.3).
        Assert.Equal(-80f / 9f + 0.83f, back.Position.X, 4);
        Assert.Equal(5 - 0.7f, back.Position.Y, 4);
        // Its centre is on screen, inside the picture, at the same place in every window shape.
        var p = host.ScreenPointOf(back);
        var view = host.Scenes.MainCamera!.PixelRect;
        Assert.True(view.Contains(p.X, p.Y));
        Assert.Equal(0.83f / (160f / 9f), (p.X - view.X) / view.Width, 3);
    }
}
