/*
 * Shows a bottom banner in a headless host whose ad load delay is 0 and reads the text items of
 * the draw list, checking that no label exceeds AdOverlay.MaxLabelChars.
 */
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Drawing;

public sealed class AdLabelTests
{
    [Theory]
    [InlineData(10, "banner-unit")]
    [InlineData(1 << 20, null)]
    public void A_banner_label_is_drawn_whole_when_short_and_cut_when_an_identifier_is_huge(int length, string? whole)
    {
        var host = new Engine.Hosting.HeadlessHost(Project.WithSettings(new Dictionary<string, string> { [PrimaryAdNetwork.LoadDelaySetting] = "0" }), TempFolder(), [new CodeScene("s", _ => [Camera()])], [Hijaiyah.Engine.Tests.BehaviourCatalog.Set], dataFolder: TempFolder());
        host.Start();
        // A null whole selects the huge case, an identifier of 1 << 20 = 1,048,576 letters;
        // otherwise the given text is the identifier and length goes unused.
        var id = whole ?? new string('x', length);
        var banner = host.Runtime.Ads.CreateBanner(id, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest(true));
        Assert.True(host.Runtime.Ads.WaitForLoads(TimeSpan.FromSeconds(5)));
        banner.Show();
        host.Step(3);
        var texts = host.Runtime.DrawList.Items.ToArray().Where(i => i.Kind == DrawKind.Text).Select(i => i.Text!).ToList();
        Assert.All(texts, t => Assert.True(t.Length <= AdOverlay.MaxLabelChars, $"{t.Length} characters drawn"));
        // A cut label gives its last place to the ellipsis, so it is exactly MaxLabelChars long.
        if (whole != null) Assert.Contains(whole, texts);
        else Assert.Contains(new string('x', AdOverlay.MaxLabelChars - 1) + "…", texts);
    }
}
