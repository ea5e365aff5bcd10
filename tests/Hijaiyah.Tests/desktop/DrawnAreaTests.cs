/*
 * Checks the pixel count that DrawnArea keeps for one frame. Begin sets the window size and clears
 * the count, then each Add, AddPlaced or AddLine raises it by what can be seen, cut by the clip in
 * force. Shapes drawn over each other are summed, not merged.
 */
using System.Numerics;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Tests.desktop;

/// <summary>The window pixels a frame hands to the graphics device, as the frame benchmarks read them.</summary>
public sealed class DrawnAreaTests
{
    /// <summary>
    /// For example, x 1180 with width 200 reaches 1380, so 100 columns of 100 rows stay inside:
    /// 10,000. A top edge at 720 is already outside, as rows end at 719.
    /// </summary>
    public static TheoryData<string, float, float, float, float, double> Upright => new()
    {
        { "inside", 100, 100, 200, 50, 10_000 },
        { "half over the right edge", 1180, 0, 200, 100, 10_000 },
        { "over every edge: the window", -50, -50, 1400, 900, 1280 * 720 },
        { "left of the window", -300, 10, 200, 200, 0 },
        { "below the window", 10, 720, 200, 200, 0 },
        { "flipped (negative size)", 100, 100, -20, -10, 200 },
    };

    [Theory]
    [MemberData(nameof(Upright))]
    public void An_upright_rectangle_counts_what_of_it_lies_in_the_window(string why, float x, float y, float w, float h, double pixels)
    {
        var area = new DrawnArea();
        area.Begin(1280, 720);
        area.Add(x, y, w, h);
        Assert.True(Math.Abs(area.Pixels - pixels) < 0.5, $"{why}: {area.Pixels}");
    }

    [Fact]
    public void A_clip_cuts_what_follows_until_it_ends_and_a_new_frame_starts_from_nothing()
    {
        var area = new DrawnArea();
        area.Begin(1280, 720);
        area.Clip(new WindowBox(100, 0, 1080, 720)); // a letterboxed view
        // The picture spans 0 to 1280, and the clip from 100 to 1180 leaves 1080 columns.
        area.AddPlaced(640, 360, 1280, 720, 640, 360, 0); // a full-window picture placed by its centre
        Assert.Equal(1080 * 720, area.Pixels);
        area.Clip(null);
        // This rectangle lies wholly left of the old clip, so its 1000 pixels count only if the
        // clip has ended.
        area.Add(0, 0, 100, 10);
        Assert.Equal((1080 * 720) + 1000, area.Pixels);

        area.Begin(640, 360);
        Assert.Equal(0, area.Pixels);
        area.Add(0, 0, 1280, 720);
        Assert.Equal(640 * 360, area.Pixels);
    }

    [Fact]
    public void A_turned_rectangle_counts_its_whole_area_unless_it_is_out_of_sight_and_a_line_its_length_by_its_width()
    {
        var area = new DrawnArea();
        area.Begin(1280, 720);
        area.AddPlaced(640, 360, 100, 40, 50, 20, 30);
        Assert.Equal(4000, area.Pixels, 3);
        area.AddPlaced(-500, 360, 100, 40, 50, 20, 30);
        Assert.Equal(4000, area.Pixels, 3);
        // The ends differ by 30 and 40, so the length is 50 and the line adds 200.
        area.AddLine(new Vector2(10, 10), new Vector2(40, 50), 4);
        Assert.Equal(4000 + (50 * 4), area.Pixels, 3);
        area.AddLine(new Vector2(-100, -100), new Vector2(-50, -50), 4);
        Assert.Equal(4200, area.Pixels, 3);
    }
}
