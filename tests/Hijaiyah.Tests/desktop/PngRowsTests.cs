/*
 * Checks the row-by-row PNG reader against pixels the window library decodes from the same bytes,
 * since neither a stored picture nor a second reader is kept to compare with. Shipped files go
 * through a whole decode, a survey of what they show, and a cut with a shrink. Kinds the shipped
 * files may lack are built in memory by Made, and faulty files by Break; both put their chunks
 * together with Png, which has Fix write the checksums. Images live in unmanaged memory, so a test
 * unloads those it has decoded in a finally block.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Tests.Support;
using Raylib_cs;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// Pictures read row by row and made smaller as they are read come out as the window library's decoder, a cut
/// to what they show and the picture shrink make them from the whole picture; a file that is not a whole PNG is
/// refused saying what is wrong with it.
/// </summary>
public sealed class PngRowsTests
{
    /// <summary>
    /// Each file goes with the scale handed to PictureScale.SizeAt; at 1 nothing is shrunk, so
    /// those rows check the cut alone.
    /// </summary>
    public static TheoryData<string, float> Shipped => new()
    {
        { "sprites/backgrounds/layers/hills_far.png", 0.5337f }, // palette of 4 bits, wide transparent sky above
        { "sprites/backgrounds/layers/hills_near.png", 0.5337f }, // palette of 8 bits with opacity
        { "sprites/backgrounds/layers/sky.png", 0.72f }, // colour without opacity
        { "sprites/backgrounds/menu.png", 0.72f }, // palette without opacity
        { "sprites/gate/shade.png", 1f }, // palette of 1 bit
        { "sprites/parents/button.png", 0.6f },
        { "sprites/harakat/fatha/02_ba.png", 0.2975f }, // a mark over a card at 0.55
        { "sprites/alphabet/b.png", 1f },
        { "sprites/games/glow.png", 0.47f },
        { "icons/hijaiyah-256.png", 0.3f }, // colour with opacity
    };

    /// <summary>
    /// Three decodes of one opened PngRows are checked in turn: whole, surveyed for its bounds,
    /// then cut and shrunk. That the later ones come out right also shows that an opened picture
    /// can be read more than once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shipped))]
    public unsafe void A_shipped_picture_comes_out_as_the_whole_decode_cut_and_shrunk_makes_it(string file, float scale)
    {
        var bytes = File.ReadAllBytes(Path.Combine(TestScenes.ContentRoot, file));
        // Open gives null for a kind it leaves to the window library; here that is a failure, or
        // the test would compare nothing.
        var png = PngRows.Open(bytes, bytes.Length) ?? throw new Xunit.Sdk.XunitException($"{file} is not read row by row");
        var whole = LoadWhole(bytes);
        try
        {
            var channels = Channels(whole.Format);
            // The channel count must agree before any bytes are compared, because every offset
            // below is worked out from it.
            Assert.Equal((whole.Width, whole.Height, channels), (png.Width, png.Height, png.Channels));
            var pixels = new ReadOnlySpan<byte>(whole.Data, whole.Width * whole.Height * channels);

            // at its own size: byte for byte the window library's
            var same = PngPicture.Decode(png, (0, 0, png.Width, png.Height), png.Width, png.Height);
            try { Assert.True(pixels.SequenceEqual(new ReadOnlySpan<byte>(same.Data, pixels.Length)), $"{file} differs decoded whole"); }
            finally { Raylib.UnloadImage(same); }

            // what it shows, found by a read of its rows, is where its pixels are not fully transparent
            var (left, top, width, height, opaque) = Bounds(pixels, whole.Width, whole.Height, channels);
            // The survey has to agree with Bounds, which looks at every pixel of the library's
            // decode; its result is also the part cut out below.
            var shown = PngPicture.Survey(png);
            Assert.Equal((left, top, width, height, opaque), (shown.Left, shown.Top, shown.Width, shown.Height, shown.Opaque));

            // cut to that and shrunk: as the cut and the shrink of the whole picture make it
            var part = (X: left, Y: top, Width: width, Height: height);
            var (newWidth, newHeight) = PictureScale.SizeAt(width, height, scale);
            var cut = new byte[width * height * channels];
            // Copies the part row by row: a row starts at (top + y) * whole.Width + left pixels in
            // the whole picture, but at y * width in the cut, whose rows are shorter.
            for (var y = 0; y < height; y++)
                pixels.Slice((((top + y) * whole.Width) + left) * channels, width * channels).CopyTo(cut.AsSpan(y * width * channels));
            var expected = new byte[newWidth * newHeight * channels];
            // When the size stays the same there is nothing to average, and the cut itself is what
            // is expected.
            if (newWidth == width && newHeight == height) cut.CopyTo(expected, 0);
            else PictureShrink.Into(cut, width, height, channels, expected, newWidth, newHeight);
            var kept = PngPicture.Decode(png, part, newWidth, newHeight);
            try
            {
                Assert.Equal((newWidth, newHeight), (kept.Width, kept.Height));
                var got = new ReadOnlySpan<byte>(kept.Data, expected.Length);
                // A difference of one step per byte is allowed here, for rounding in the shrink;
                // the unshrunk decode above must match exactly.
                for (var i = 0; i < expected.Length; i++)
                    Assert.True(Math.Abs(got[i] - expected[i]) <= 1, $"{file}: byte {i} is {got[i]}, not {expected[i]}");
            }
            finally { Raylib.UnloadImage(kept); }
        }
        finally { Raylib.UnloadImage(whole); }
    }

    /// <summary>
    /// The rows are the colour types 0, 2, 3, 4 and 6 of PNG at up to 8 bits a sample. All are
    /// compared byte for byte, since no shrinking takes part.
    /// </summary>
    [Theory]
    // colour type, bits, a tRNS chunk
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 4, true)]
    [InlineData(0, 8, true)]
    [InlineData(2, 8, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 8, false)]
    [InlineData(4, 8, false)]
    [InlineData(6, 8, false)]
    public unsafe void Every_kind_of_picture_and_every_row_filter_decode_as_the_window_library_decodes_them(int colourType, int bits, bool transparency)
    {
        // At 1 bit, 13 pixels take two bytes and leave three bits over; 11 rows bring each of the
        // five filters round at least twice.
        var (width, height) = (13, 11); // rows that end inside a byte at fewer than 8 bits
        // The seed follows from the kind, so a failing case makes the same picture on every run.
        var bytes = Made(width, height, colourType, bits, transparency, seed: (colourType * 31) + bits);
        var png = PngRows.Open(bytes, bytes.Length)!;
        var whole = LoadWhole(bytes);
        var ours = PngPicture.Decode(png, (0, 0, width, height), width, height);
        try
        {
            Assert.Equal(Channels(whole.Format), png.Channels);
            var length = width * height * png.Channels;
            Assert.True(new ReadOnlySpan<byte>(whole.Data, length).SequenceEqual(new ReadOnlySpan<byte>(ours.Data, length)));
        }
        finally
        {
            Raylib.UnloadImage(whole);
            Raylib.UnloadImage(ours);
        }
    }

    [Fact]
    public void Interlaced_and_sixteen_bit_pictures_are_left_to_the_window_library()
    {
        var interlaced = Made(4, 4, 6, 8, false, 1);
        // Past the 8 bytes of signature and 8 of chunk length and type, byte 12 of the IHDR data
        // is the interlace method. The checksum is then made right again, so that the null comes
        // from this flag and not from a damaged chunk.
        interlaced[8 + 8 + 12] = 1;
        Fix(interlaced, 8);
        Assert.Null(PngRows.Open(interlaced, interlaced.Length));
        var deep = Made(16, 12, 2, 16, false, 1);
        Assert.Null(PngRows.Open(deep, deep.Length));

        // and are still decoded, whole and then made smaller as before
        var root = TestScenes.TempFolder();
        File.WriteAllBytes(Path.Combine(root, "deep.png"), deep);
        using var textures = new TextureCache(new Hijaiyah.Engine.Content.FolderContentSource(root)) { WindowScale = 0.5f };
        // 16×12 at a window scale of 0.5 is kept as 8×6, with three channels of one byte each: 144
        // bytes, so the 16-bit samples have become 8-bit ones.
        Assert.Equal(8 * 6 * 3, textures.Decode("deep.png"));
    }

    /// <summary>
    /// The first text chooses the damage in Break, the second is a piece of the message that must
    /// name it.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "cut short", "is cut short" },
        { "a checksum wrong", "has an IDAT chunk whose checksum is wrong" },
        { "data that does not inflate", "does not inflate" },
        { "too few rows", "ends at row" },
        { "an unknown row filter", "unknown filter" },
        { "the palette after the data", "PLTE chunk after its image data" },
        { "no IHDR first", "does not begin with an IHDR chunk" },
        { "not a PNG", "is not a PNG picture" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_saying_what_is_wrong_and_the_cache_names_it_in_the_log(string broken, string said)
    {
        var bytes = Break(broken);
        // Opening and decoding stand in one lambda, so the test holds whichever of the two comes
        // upon the fault.
        var e = Assert.Throws<InvalidDataException>(() =>
        {
            var png = PngRows.Open(bytes, bytes.Length)!;
            Raylib.UnloadImage(PngPicture.Decode(png, (0, 0, png.Width, png.Height), png.Width, png.Height));
        });
        Assert.Contains(said, e.Message);

        var root = TestScenes.TempFolder();
        File.WriteAllBytes(Path.Combine(root, "broken.png"), bytes);
        var log = new ListSink();
        using var textures = new TextureCache(new Hijaiyah.Engine.Content.FolderContentSource(root), new Hijaiyah.Engine.Services.Logger(log));
        // The cache does not pass the exception on: it answers 0 bytes, logs the reason and holds
        // nothing under that name.
        Assert.Equal(0, textures.Decode("broken.png"));
        Assert.Contains(log.Lines, l => l.StartsWith("picture broken.png cannot be decoded: it ", StringComparison.Ordinal) && l.Contains(said));
        Assert.False(textures.Holds("broken.png"));
    }

    private sealed class ListSink : Hijaiyah.Engine.Services.ILogSink
    {
        public List<string> Lines { get; } = [];
        public void Write(string line) => Lines.Add(line);
    }

    /// <summary>
    /// Each case spoils one thing in a 6×5 palette picture of 8 bits, whose rows are 7 bytes: a
    /// filter byte and six indices. Files built through Png have right checksums, so the reader
    /// gets as far as the fault meant. A name not listed gives the bytes that are no PNG.
    /// </summary>
    private static byte[] Break(string how)
    {
        var good = Made(6, 5, 3, 8, true, 7);
        switch (how)
        {
            case "cut short":
                // The closing IEND chunk is 12 bytes, so cutting 20 also takes the image data's
                // checksum and the last 4 bytes of the data.
                return good[..(good.Length - 20)];
            case "a checksum wrong":
                // Counted from the end, 12 bytes are the IEND chunk, and the 13th is the last byte
                // of the checksum before it.
                good[^13] ^= 0x40; // the image data's checksum
                return good;
            case "data that does not inflate":
                return Png(Header(6, 5, 3, 8), Palette(), [("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0x12, 0x34])]);
            case "too few rows":
                // Three rows are packed where the header promises five.
                return Png(Header(6, 5, 3, 8), Palette(), [("IDAT", Deflate(new byte[3 * 7]))]);
            case "an unknown row filter":
                var rows = new byte[5 * 7];
                // Byte 7 is the filter byte of the second row; PNG knows only filters 0 to 4.
                rows[7] = 9;
                return Png(Header(6, 5, 3, 8), Palette(), [("IDAT", Deflate(rows))]);
            case "the palette after the data":
                return Png(Header(6, 5, 3, 8), [], [("IDAT", Deflate(new byte[5 * 7])), .. Palette()]);
            case "no IHDR first":
                return Png([], Palette(), [("IHDR", Header(6, 5, 3, 8)[0].Data), ("IDAT", Deflate(new byte[5 * 7]))]);
            default:
                return Encoding.ASCII.GetBytes("GIF89a and then some more bytes");
        }
    }

    // A picture of random pixels in the given kind, its rows filtered in turn by each of the five filters (as
    // the window library's encoder does not, which always picks one by itself).
    private static byte[] Made(int width, int height, int colourType, int bits, bool transparency, int seed)
    {
        var random = new Random(seed);
        var samples = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rows are rounded up to whole bytes: 13 pixels of 4 bits are 52 bits, so 7 bytes. The
        // bits left over stay random, and a decoder must ignore them.
        var stride = ((width * samples * bits) + 7) / 8;
        // How far back the filters look for the pixel to the left: 3 bytes for 8-bit colour, but
        // never less than 1 when several pixels share a byte.
        var step = Math.Max(1, samples * bits / 8);
        var raw = new byte[height * stride];
        random.NextBytes(raw);
        if (colourType == 3 && bits == 8) for (var i = 0; i < raw.Length; i++) raw[i] %= 20; // inside a palette of 20
        var filtered = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            var filter = y % 5;
            filtered[y * (stride + 1)] = (byte)filter;
            for (var i = 0; i < stride; i++)
            {
                int x = raw[(y * stride) + i];
                // The neighbours to the left, above and above left come from the raw bytes, not
                // the filtered ones, because a decoder predicts from what it has already restored.
                // Outside the picture they count as 0.
                int a = i >= step ? raw[(y * stride) + i - step] : 0;
                int b = y > 0 ? raw[((y - 1) * stride) + i] : 0;
                int c = y > 0 && i >= step ? raw[((y - 1) * stride) + i - step] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256, which the decoder's addition undoes: 5 with a
                // prediction of 10 is stored as 251, and 251 + 10 = 261 wraps back to 5.
                filtered[(y * (stride + 1)) + 1 + i] = (byte)(x - predicted);
            }
        }
        var before = new List<(string, byte[])>();
        if (colourType == 3)
        {
            var palette = new byte[20 * 3];
            random.NextBytes(palette);
            before.Add(("PLTE", palette));
            // Opacities for the first six palette entries; PNG takes the entries beyond the list
            // as opaque.
            if (transparency) before.Add(("tRNS", [0, 128, 255, 7, 0, 200]));
        }
        else if (transparency)
        {
            // the colour of the first pixel is the transparent one
            var t = new byte[samples * 2];
            // A tRNS sample is two bytes, high byte first, so the value goes into the second.
            // Under 8 bits the first pixel is the top bits of the first byte: at 4 bits, 0xB7
            // gives 0xB.
            for (var s = 0; s < samples; s++)
                t[(s * 2) + 1] = bits == 8 ? raw[s] : (byte)(raw[0] >> (8 - bits));
            before.Add(("tRNS", t));
        }
        return Png(Header(width, height, colourType, bits), [.. before], [("IDAT", Deflate(filtered))]);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b; the decoder must break
    /// them alike. For 10, 20 and 12 the estimate is 18, at distances 8, 2 and 6, so b is taken.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The last three bytes, compression, filter method and interlace, stay 0. The chunk comes in
    /// an array so that it can be passed to Png as one of its parts.
    /// </summary>
    private static (string Type, byte[] Data)[] Header(int width, int height, int colourType, int bits)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = ((byte)bits, (byte)colourType);
        return [("IHDR", header)];
    }

    /// <summary>
    /// Twenty grey entries, the brightest byte being 59 * 4 = 236. Entry 0 is fully transparent and
    /// the others opaque.
    /// </summary>
    private static (string, byte[])[] Palette() => [("PLTE", [.. Enumerable.Range(0, 60).Select(i => (byte)(i * 4))]), ("tRNS", [0, 255])];

    private static byte[] Deflate(byte[] data)
    {
        using var packed = new MemoryStream();
        // The inner using closes the compressor before the bytes are taken, as only then are its
        // last block and checksum written.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(data);
        return packed.ToArray();
    }

    /// <summary>
    /// Writes the parts' chunks in the order given, without checking it, so that Break can misplace
    /// them; IEND is added here and must not be passed in.
    /// </summary>
    private static byte[] Png(params (string Type, byte[] Data)[][] parts)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, data) in parts.SelectMany(p => p).Append(("IEND", [])))
        {
            var at = (int)png.Length;
            png.Write(new byte[4]);
            png.Write(Encoding.ASCII.GetBytes(type));
            png.Write(data);
            png.Write(new byte[4]);
            // The buffer is fetched after the chunk is written, since a growing stream replaces
            // it; the length then goes into the four bytes left free at the chunk's start.
            var bytes = png.GetBuffer();
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at), data.Length);
        }
        var file = png.ToArray();
        // Checksums are filled in last, starting behind the 8-byte signature; each call needs the
        // chunk's length to be in place already.
        for (var at = 8; at < file.Length;) at = Fix(file, at);
        return file;
    }

    // Writes the checksum of the chunk at `at` again; where the next chunk begins.
    private static int Fix(byte[] file, int at)
    {
        var size = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
        var crc = 0xFFFFFFFFu;
        // The CRC-32 covers the type and the data, hence size + 4 bytes from at + 4, but not the
        // length field.
        foreach (var b in file.AsSpan(at + 4, size + 4))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 8 + size), ~crc);
        // Length, type and checksum take 4 bytes each besides the data.
        return at + 12 + size;
    }

    /// <summary>
    /// The caller must unload the image. A u8 literal has a zero byte behind it, so its pointer
    /// serves as the C string the library expects.
    /// </summary>
    private static unsafe Image LoadWhole(byte[] bytes)
    {
        var type = ".png"u8;
        fixed (byte* data = bytes)
        fixed (byte* fileType = type)
        {
            var image = Raylib.LoadImageFromMemory((sbyte*)fileType, data, bytes.Length);
            Assert.True(Raylib.IsImageValid(image));
            return image;
        }
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    // Where the pixels that are not fully transparent lie; the whole picture when it has no opacity.
    private static (int, int, int, int, bool) Bounds(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (channels is 1 or 3) return (0, 0, width, height, true);
        // The starting values lie outside the picture, so the first visible pixel replaces them; a
        // top still at -1 at the end means that none was found.
        int left = width, right = -1, top = -1, bottom = -1;
        var opaque = true;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Opacity is the last channel of a pixel. A transparent margin also makes the
                // picture not opaque, even if all inside the bounds is solid.
                var a = pixels[(((y * width) + x) * channels) + channels - 1];
                if (a != 255) opaque = false;
                if (a == 0) continue;
                if (top < 0) top = y;
                bottom = y;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        // Both ends are inclusive, hence the + 1: columns 3 to 7 are 5 wide. A picture with
        // nothing visible gives an empty box at 0, 0.
        return top < 0 ? (0, 0, 0, 0, false) : (left, top, right - left + 1, bottom - top + 1, opaque);
    }
}
