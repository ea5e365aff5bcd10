/*
 * Parses the committed .ico and .icns files by hand to check their layout, compares three
 * committed PNGs with fresh drawings, and probes the transparency of a drawn icon. Both container
 * tests walk the file from entry to entry and pass each image's bytes to PngSize, so that the size
 * a container claims is held against the size in the PNG itself. The committed files are found
 * under the folder that Root reaches by climbing from the test binaries.
 */
using System.Buffers.Binary;
using System.Text;
using Hijaiyah.Pictures.Drawing;
using Hijaiyah.Pictures.Sets;
using SkiaSharp;

namespace Hijaiyah.Pictures.Tests;

/// <summary>The app icon's containers as Windows and macOS read them, and the committed icons as the tool draws them.</summary>
public sealed class AppIconTests
{
    private static readonly string Icons = Path.Combine(Root(), "packaging", "icons");

    [Fact]
    public void The_ico_lists_each_size_as_a_png_of_that_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(Icons, "hijaiyah.ico"));
        Assert.Equal([0, 0, 1, 0], ico[..4]); // reserved, type 1: icon
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]); // square
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            sizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_icns_holds_each_element_as_a_png_of_the_size_its_type_names()
    {
        var icns = File.ReadAllBytes(Path.Combine(Icons, "hijaiyah.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var pixels = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        };
        var seen = new List<string>();
        // No step in the loop header: each element's length counts its own 8-byte head, so adding
        // it lands on the next element. The check that length exceeds 8 also keeps the loop moving
        // forward.
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(length > 8 && at + length <= icns.Length, $"{type}: length {length}");
            // A type that is not in the table throws here, so an unexpected element fails the test
            // too.
            Assert.Equal((pixels[type], pixels[type]), PngSize(icns.AsSpan(at + 8, length - 8)));
            seen.Add(type);
            at += length;
        }
        // Sorting both sides leaves the order of elements free, while a missing or repeated type
        // still fails.
        Assert.Equal(pixels.Keys.Order(), seen.Order());
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_committed_icons_are_what_the_tool_draws(int size)
    {
        // Compares encoded bytes, not pixels: a different PNG encoding of the same picture fails
        // as well.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Icons, $"hijaiyah-{size}.png")), AppIcon.Draw(size));
    }

    [Fact]
    public void The_icon_is_opaque_in_the_middle_and_clear_in_the_corners()
    {
        using var icon = SKBitmap.Decode(AppIcon.Draw(256));
        Assert.Equal(255, icon.GetPixel(128, 128).Alpha);
        Assert.Equal(0, icon.GetPixel(1, 1).Alpha);
        Assert.Equal(0, icon.GetPixel(254, 1).Alpha);
    }

    private static (int, int) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        // The width follows the 8-byte signature and the first chunk's 4-byte length and 4-byte
        // type, hence offset 16; the height is next at 20.
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hijaiyah.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above the tests");
    }
}
