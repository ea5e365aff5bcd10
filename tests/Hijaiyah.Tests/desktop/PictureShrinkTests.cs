using System.Numerics;
using Hijaiyah.Desktop.Drawing;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// A picture kept smaller than it is: the same colours where it is plain, no dark rim where it meets transparency,
/// each thing where it was, and the same place and size in the window as the whole picture.
/// </summary>
public sealed class PictureShrinkTests
{
    [Theory]
    // width, height, new width, new height, channels
    [InlineData(1778, 1000, 1280, 720, 4)]
    [InlineData(600, 600, 238, 238, 4)]
    [InlineData(360, 300, 259, 216, 2)]
    [InlineData(10, 10, 3, 7, 3)]
    [InlineData(9, 5, 9, 2, 1)]
    public void A_plain_picture_stays_plain_at_any_size(int width, int height, int newWidth, int newHeight, int channels)
    {
        byte[] pixel = channels switch { 1 => [90], 2 => [90, 200], 3 => [10, 120, 250], _ => [10, 120, 250, 200] };
        var source = Fill(width, height, pixel);
        var target = new byte[newWidth * newHeight * channels];
        PictureShrink.Into(source, width, height, channels, target, newWidth, newHeight);
        for (var i = 0; i < target.Length; i++)
            Assert.True(Math.Abs(target[i] - pixel[i % channels]) <= 1, $"byte {i} is {target[i]}, not {pixel[i % channels]}");
    }

    [Theory]
    // width, height, new width, new height, channels, bands asked for
    [InlineData(1778, 1000, 1281, 720, 4, 4)]
    [InlineData(600, 600, 238, 238, 4, 3)]
    [InlineData(1000, 800, 333, 777, 3, 7)] // rows hardly shrink: nearly every source row crosses into the next new row
    [InlineData(640, 480, 100, 130, 2, 2)]
    [InlineData(700, 700, 500, 130, 1, 16)] // more bands than the rows allow
    [InlineData(9, 5, 9, 2, 1, 4)] // too few rows for more than one band
    public unsafe void Made_smaller_side_by_side_in_bands_a_picture_is_byte_for_byte_the_same(int width, int height, int newWidth, int newHeight, int channels, int bands)
    {
        var source = new byte[width * height * channels];
        new Random(width + height).NextBytes(source);
        for (var i = channels - 1; i < source.Length; i += 7 * channels) source[i] = 0; // fully transparent pixels among the rest
        var alone = new byte[newWidth * newHeight * channels];
        var banded = new byte[alone.Length];
        PictureShrink.Into(source, width, height, channels, alone, newWidth, newHeight);
        fixed (byte* from = source)
        fixed (byte* into = banded)
            PictureShrink.IntoSideBySide(from, width, height, channels, into, newWidth, newHeight, bands);
        Assert.Equal(alone, banded);
    }

    [Fact]
    public void Transparent_black_beside_opaque_red_leaves_the_edge_red_and_partly_shown()
    {
        // columns 0-3 opaque red, 4-9 fully transparent black; shrunk to four columns of 2.5 each, the second
        // holds 1.5 columns of red and 1 of nothing: red, 60 % shown, where a plain average would darken it
        var (width, height) = (10, 2);
        var source = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < 4; x++)
                new byte[] { 255, 0, 0, 255 }.CopyTo(source, ((y * width) + x) * 4);
        var target = new byte[4 * 4];
        PictureShrink.Into(source, width, height, 4, target, 4, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 153, 0, 0, 0, 0, 0, 0, 0, 0 }, target);
    }

    [Fact]
    public void A_dot_lands_where_it_was_in_proportion_and_a_checkerboard_averages_to_grey()
    {
        var (width, height) = (100, 50);
        var source = Fill(width, height, [0, 0, 0, 255]);
        new byte[] { 255, 255, 255, 255 }.CopyTo(source, ((20 * width) + 60) * 4); // a white dot at (60, 20)
        var target = new byte[25 * 10 * 4];
        PictureShrink.Into(source, width, height, 4, target, 25, 10);
        var brightest = Enumerable.Range(0, 25 * 10).MaxBy(i => target[i * 4]);
        Assert.Equal((60 / 4, 20 / 5), (brightest % 25, brightest / 25));

        var checker = new byte[8 * 8];
        for (var i = 0; i < checker.Length; i++) checker[i] = (byte)(((i % 8) + (i / 8)) % 2 == 0 ? 255 : 0);
        var grey = new byte[4 * 4];
        PictureShrink.Into(checker, 8, 8, 1, grey, 4, 4);
        Assert.All(grey, g => Assert.InRange(g, 126, 129));
    }

    [Fact]
    public void Sizes_that_do_not_shrink_are_refused()
    {
        var source = new byte[4 * 4 * 4];
        Assert.Throws<ArgumentOutOfRangeException>(() => PictureShrink.Into(source, 4, 4, 4, new byte[5 * 4 * 4], 5, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => PictureShrink.Into(source, 4, 4, 4, new byte[0], 0, 4));
        Assert.Throws<ArgumentException>(() => PictureShrink.Into(source, 4, 4, 4, new byte[3], 2, 2));
    }

    [Theory]
    // shown at (window pixels per picture pixel) → kept at
    [InlineData(1.08f, 1f)] // full screen at 1920×1080: a background is kept whole
    [InlineData(0.8f, 1f)] // a little smaller: not worth a copy
    [InlineData(0.72f, 0.72f)] // 1280×720: a background at the window's size
    [InlineData(0.396f, 0.396f)] // a card on an object of scale 0.55 at 1280×720
    [InlineData(0.01f, 0.125f)] // a picture growing in from nothing is never kept below an eighth
    public void A_picture_is_kept_at_the_size_it_is_shown_when_that_is_far_smaller(float shown, float kept) =>
        Assert.Equal(kept, PictureScale.KeepAt(shown), 3);

    [Theory]
    // kept at, shown at → read again, at
    [InlineData(0.72f, 0.75f, false, 0.72f)] // within a tenth: filtering hides it
    [InlineData(0.72f, 1.08f, true, 1f)] // the window went full screen
    [InlineData(0.396f, 0.5f, true, 0.625f)] // a card drawn larger elsewhere, with room to grow
    [InlineData(1f, 2f, false, 1f)] // a whole picture is never read larger than it is
    public void A_picture_shown_larger_than_it_was_kept_is_read_again(float keptAt, float shown, bool again, float at)
    {
        Assert.Equal(again, PictureScale.Outgrown(shown, keptAt, out var readAt));
        Assert.Equal(at, readAt, 3);
    }

    [Theory]
    // a 2400×1000 hills layer cropped to rows 600..1000, kept at 0.72; a card kept whole-sized; a dot of a picture
    [InlineData(2400, 1000, 0, 600, 2400, 400, 0.72f)]
    [InlineData(600, 600, 0, 0, 600, 600, 0.396f)]
    [InlineData(1000, 600, 37, 11, 500, 301, 0.5f)]
    public void A_picture_kept_smaller_covers_the_same_window_pixels_as_the_whole(int fullWidth, int fullHeight, int x, int y, int width, int height, float scale)
    {
        var whole = new PictureRegion(x, y, width, height, fullWidth, fullHeight);
        var (keptWidth, keptHeight) = PictureScale.SizeAt(width, height, scale);
        var sx = (float)keptWidth / width;
        var sy = (float)keptHeight / height;
        var kept = new PictureRegion(x * sx, y * sy, keptWidth, keptHeight, fullWidth * sx, fullHeight * sy);
        var box = (W: fullWidth * 0.72f, H: fullHeight * 0.72f);
        var pivot = new Vector2(box.W / 2, box.H / 2);
        foreach (var (flipX, flipY) in new[] { (false, false), (true, false), (false, true) })
        {
            var a = whole.Place(box.W, box.H, pivot, flipX, flipY);
            var b = kept.Place(box.W, box.H, pivot, flipX, flipY);
            Assert.True(Vector2.Distance(a.Size, b.Size) < 0.01f && Vector2.Distance(a.Origin, b.Origin) < 0.01f, $"{b} is not {a}");
        }
    }

    private static byte[] Fill(int width, int height, byte[] pixel)
    {
        var bytes = new byte[width * height * pixel.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = pixel[i % pixel.Length];
        return bytes;
    }
}
