using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

public sealed class ScreenAdaptationWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // 72 pixels per world unit in a 1280×720 window; the view's centre is the window's centre.
    private static (int X, int Y) Pixel(float worldX, float worldY) => ((int)(640 + worldX * 72), (int)(360 - worldY * 72));

    private static AppProcess OpenScene(string scene)
    {
        var app = new AppProcess("--scene", scene);
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith($"scene loaded: {scene} (", StringComparison.Ordinal));
        app.WaitForLog("first frame drawn");
        Thread.Sleep(800); // the pictures are loaded by the first frames
        return app;
    }

    [Fact]
    public void A_window_resized_to_4_3_shows_the_16_9_picture_between_black_bands_above_and_below()
    {
        _ = display;
        using var app = OpenScene("family");
        var wide = app.Screenshot("family_1280x720");
        Assert.False(wide.IsBlack(640, 4), $"no band in a 16:9 window: {wide.Path}");

        app.Resize(1024, 768);
        Thread.Sleep(500);
        var shot = app.Screenshot("family_1024x768");
        Assert.Equal((1024, 768), (shot.Width, shot.Height));
        // The picture is 1024 × 576, centred: bands of 96 pixels above and below.
        foreach (var x in new[] { 5, 300, 512, 1018 })
        {
            Assert.True(shot.IsBlack(x, 4) && shot.IsBlack(x, 90), $"no band above at x {x}: {shot.Path}");
            Assert.True(shot.IsBlack(x, 763) && shot.IsBlack(x, 678), $"no band below at x {x}: {shot.Path}");
        }
        foreach (var y in new[] { 102, 384, 666 })
            Assert.False(shot.IsBlack(3, y) || shot.IsBlack(1020, y), $"the picture does not reach the sides at y {y}: {shot.Path}");
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    [Fact]
    public void A_tap_on_a_family_member_moves_the_light_to_that_member()
    {
        _ = display;
        using var app = OpenScene("family");
        var before = app.Screenshot("family_first_lit");
        var (ibuX, ibuY) = Pixel(0, 1.75f);
        app.Click(ibuX, ibuY);
        Thread.Sleep(400);
        var after = app.Screenshot("family_ibu_lit");

        // Only the glows change: the first member's goes out, the tapped one's comes on, the others stay.
        Assert.True(Changed(before, after, -5.2f, 1.75f) > 500, $"the first member's light did not go out: {after.Path}");
        Assert.True(Changed(before, after, 0, 1.75f) > 500, $"the tapped member's light did not come on: {after.Path}");
        Assert.True(Changed(before, after, 5.2f, 1.75f) < 50, $"another member's light changed: {after.Path}");
        Assert.False(app.HasExited, string.Join('\n', app.Log));
    }

    /// <summary>How many pixels of the square 3.4 world units wide around a point differ noticeably.</summary>
    private static int Changed(Screenshot a, Screenshot b, float worldX, float worldY)
    {
        var (cx, cy) = Pixel(worldX, worldY);
        var changed = 0;
        for (var y = cy - 122; y <= cy + 122; y += 2)
            for (var x = cx - 122; x <= cx + 122; x += 2)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24) changed++;
            }
        return changed;
    }
}
