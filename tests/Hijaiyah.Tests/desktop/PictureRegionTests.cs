using System.Numerics;
using Hijaiyah.Desktop.Drawing;

namespace Hijaiyah.Tests.desktop;

/// <summary>A picture kept without its transparent margins is laid over the window where its part of the whole picture falls.</summary>
public sealed class PictureRegionTests
{
    // A hills layer: 2400×1000, transparent above row 600, drawn over a box of 1728×720 with its pivot in the middle.
    private static readonly PictureRegion Hills = new(0, 600, 2400, 400, 2400, 1000);

    [Theory]
    // flipX, flipY, the part's top-left and bottom-right in the window (the box's pivot at (640, 360))
    [InlineData(false, false, -224f, 432f, 1504f, 720f)]
    [InlineData(false, true, -224f, 0f, 1504f, 288f)]
    [InlineData(true, false, -224f, 432f, 1504f, 720f)]
    public void The_part_covers_the_window_pixels_the_whole_picture_would_show_it_on(bool flipX, bool flipY, float left, float top, float right, float bottom)
    {
        var pivot = new Vector2(864, 360);
        var (size, origin) = Hills.Place(1728, 720, pivot, flipX, flipY);
        var corner = new Vector2(640, 360) - origin; // where the rectangle's top-left lands, unturned
        Near(new Vector2(left, top), corner);
        Near(new Vector2(right, bottom), corner + size);
    }

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{actual} is not {expected}");

    [Fact]
    public void A_part_off_the_middle_keeps_its_place_when_flipped_sideways_and_a_whole_picture_is_its_box()
    {
        var badge = new PictureRegion(10, 20, 30, 40, 100, 100); // drawn at its own size
        var (size, origin) = badge.Place(100, 100, new Vector2(50, 50), flipX: true, flipY: false);
        Assert.Equal(new Vector2(30, 40), size);
        Assert.Equal(new Vector2(50 - 60, 50 - 20), origin); // its left edge mirrored: 100 - 10 - 30 = 60
        var whole = PictureRegion.Whole(64, 32);
        Assert.True(whole.IsWhole);
        Assert.Equal((new Vector2(128, 64), new Vector2(64, 32)), whole.Place(128, 64, new Vector2(64, 32), false, false));
    }
}
