/*
 * Checks how a full-window interstitial is drawn over the scene and how it takes the pointer and
 * touch input. Showing loads and shows the ad but steps no frame, so each test calls Step before
 * it looks at the draw list or expects input to have an effect. AdOverlay.CloseButton gives the
 * button's box in window pixels from the top, while input is given from the bottom, so the tests
 * turn y over first.
 */
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Drawing;

public sealed class InterstitialOverlayTests
{
    private static (Engine.Hosting.HeadlessHost Host, InterstitialAd Ad) Showing(int width = 1280, int height = 720)
    {
        var host = new Engine.Hosting.HeadlessHost(Project.WithSettings(new Dictionary<string, string> { [PrimaryAdNetwork.LoadDelaySetting] = "0" }),
            TempFolder(), [new CodeScene("s", _ => [Camera()])], [Hijaiyah.Engine.Tests.BehaviourCatalog.Set], width, height, dataFolder: TempFolder());
        host.Start();
        var ad = host.Runtime.Ads.CreateInterstitial("inter-unit");
        ad.LoadAd(new AdRequest(true));
        // Loading finishes apart from this call even with a delay of 0, so Show has to wait for
        // it; the five seconds only bound a load that hangs.
        Assert.True(host.Runtime.Ads.WaitForLoads(TimeSpan.FromSeconds(5)));
        ad.Show();
        return (host, ad);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void A_showing_interstitial_covers_the_window_after_the_scene_with_its_close_button_at_the_top_right(int width, int height)
    {
        var (host, _) = Showing(width, height);
        host.Step();
        var items = host.Runtime.DrawList.Items.ToArray();
        // Everything after EndClip lies outside the camera's viewport clip, and the cover has to
        // be the very next item to hide the whole scene.
        var end = Array.FindIndex(items, i => i.Kind == DrawKind.EndClip);
        var cover = items[end + 1];
        Assert.Equal((DrawKind.Fill, new WindowBox(0, 0, width, height)), (cover.Kind, cover.Box));
        var close = AdOverlay.CloseButton(width, height);
        Assert.Contains(items[(end + 1)..], i => i.Kind == DrawKind.Fill && i.Box == close);
        Assert.Contains(items, i => i.Text == "interstitial inter-unit");
        var s = AdOverlay.Scale(width, height);
        Assert.Equal(width - (12 * s), close.X + close.Width, 3); // a margin from the right and the top edges
        Assert.Equal(12 * s, close.Y, 3);
    }

    [Fact]
    public void The_close_button_closes_on_the_release_over_it_and_nothing_else_reaches_the_scene()
    {
        var (host, ad) = Showing();
        var close = AdOverlay.CloseButton(1280, 720);
        var (x, y) = (close.X + (close.Width / 2), 720 - (close.Y + (close.Height / 2))); // the engine's pointer is bottom-up

        host.ClickAt(640, 360); // elsewhere on the cover
        Assert.True(ad.IsShowing);
        // Press and release are put in separate frames, to show that the press neither closes the
        // ad nor reaches the scene.
        host.Input.MovePointer(x, y);
        host.Input.PressPrimary();
        host.Step();
        Assert.True(ad.IsShowing); // a press alone does not close it
        Assert.False(host.Runtime.Input.PrimaryPressed);
        host.Input.ReleasePrimary();
        host.Step();
        Assert.False(ad.IsShowing);
        Assert.False(host.Runtime.Input.PrimaryReleased); // the closing release is not the scene's
        // The draw list is rebuilt by a step, so the button's absence is checked after one more
        // frame.
        host.Step();
        Assert.DoesNotContain(host.Runtime.DrawList.Items.ToArray(), i => i.Box == close);
    }

    [Fact]
    public void A_finger_lifted_over_the_close_button_closes_it_and_one_lifted_elsewhere_does_not()
    {
        var (host, ad) = Showing();
        var close = AdOverlay.CloseButton(1280, 720);
        // (100, 100) is near the bottom left, far from the button.
        host.Input.Touch(100, 100, TouchPhase.Began);
        host.Step();
        host.Input.Touch(100, 100, TouchPhase.Ended);
        host.Step();
        Assert.True(ad.IsShowing);
        // Two pixels inside the button's top left corner, so its edge area counts as well as its
        // centre.
        var (x, y) = (close.X + 2, 720 - (close.Y + 2));
        host.Input.Touch(x, y, TouchPhase.Began);
        host.Step();
        host.Input.Touch(x, y, TouchPhase.Ended);
        host.Step();
        Assert.False(ad.IsShowing);
    }
}
