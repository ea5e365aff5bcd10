/*
 * Feeds FrameStats with short runs of BeginFrame and EndFrame pairs and checks the figures it
 * gives: the summary line, the longest frame, allocated bytes and drawn pixels. Frames are
 * numbered from 1, and those before firstCounted are left out of the totals. The overlay test
 * passes the same statistics to StatsOverlay and looks at the draw list.
 */
using System.Text.RegularExpressions;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Timing;

namespace Hijaiyah.Engine.Tests.Timing;

public sealed partial class FrameStatsTests
{
    /// <summary>
    /// Anchored at both ends, so extra text fails the match. The groups are frames, p50, p99, max,
    /// bytes and collections, in that order.
    /// </summary>
    [GeneratedRegex(@"^frames: (\d+), frame ms p50 ([\d.]+) p99 ([\d.]+) max ([\d.]+), allocated (\d+) B, gcs (\d+)$")]
    private static partial Regex SummaryLine();

    [Fact]
    public void The_summary_counts_frames_from_the_first_counted_one_with_their_allocations_and_durations_in_order_of_size()
    {
        // The loop runs frames 1 to 12, of which 3 to 12 count: ten. Index i is frame i + 1, so
        // the sleep at i = 7 is frame 8.
        var stats = new FrameStats(firstCounted: 3);
        var kept = new List<byte[]>();
        for (var i = 0; i < 12; i++)
        {
            stats.BeginFrame();
            if (i == 0) kept.Add(new byte[100_000]); // a warm-up frame: not counted
            if (i == 5) kept.Add(new byte[1_000]);
            if (i == 7) Thread.Sleep(30);
            stats.EndFrame();
        }
        var m = SummaryLine().Match(stats.Summary());
        Assert.True(m.Success, stats.Summary());
        Assert.Equal("10", m.Groups[1].Value);
        var (p50, p99, max) = (double.Parse(m.Groups[2].Value), double.Parse(m.Groups[3].Value), double.Parse(m.Groups[4].Value));
        // One slow frame in ten leaves the median low, while p99 falls on the largest duration and
        // so equals the maximum.
        Assert.True(p50 < 25 && p99 >= 25 && max == p99, stats.Summary());
        Assert.Equal(8, stats.Longest.Frame); // the frame that slept, counted from the run's first
        Assert.Equal(max, stats.Longest.Ms, 2);
        var allocated = long.Parse(m.Groups[5].Value);
        // The 1,000-byte array must be in the sum; the upper bound would break if the 100,000
        // bytes of frame 1 were counted.
        Assert.InRange(allocated, 1_000, 10_000);
        Assert.NotEmpty(kept);
    }

    [Fact]
    public void A_frame_that_records_itself_allocates_nothing_and_the_overlay_shows_the_line_only_while_switched_on()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 10; i++) { stats.BeginFrame(); stats.EndFrame(); }
        Assert.Equal(0, stats.AllocatedBytes);

        var list = new DrawList();
        var screen = new Screen(1280, 720);
        StatsOverlay.Append(list, stats, screen, new FixedAdvanceTextMeasurer());
        Assert.Equal(0, list.Count);
        stats.OverlayVisible = true;
        StatsOverlay.Append(list, stats, screen, new FixedAdvanceTextMeasurer());
        // The fill comes first, so the text is drawn over it.
        Assert.Equal([DrawKind.Fill, DrawKind.Text], list.Items.ToArray().Select(i => i.Kind));
        Assert.StartsWith("frames: 10, frame ms p50 ", list[1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_pixels_drawn_are_averaged_over_the_counted_frames_only()
    {
        var stats = new FrameStats(firstCounted: 3);
        // Zero before any frame is counted, not the result of a division by zero.
        Assert.Equal(0, stats.DrawnPixelsPerFrame);
        foreach (var pixels in new[] { 9e6, 9e6, 1e6, 2e6, 3e6 })
        {
            stats.BeginFrame();
            stats.EndFrame(pixels);
        }
        // Frames 3 to 5 give (1 + 2 + 3) / 3 = 2 million; with the first two it would be 4.8
        // million.
        Assert.Equal(2e6, stats.DrawnPixelsPerFrame);
    }
}
