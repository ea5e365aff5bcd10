using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Reads a PNG file's pixels one row at a time, so that a picture can be cropped and made smaller as it is read
/// and never held whole at its full size. Rows come out as the window library's own decoder gives them: one byte a
/// channel; grey (1 channel), grey and opacity (2), red, green and blue (3), or those and opacity (4); a palette
/// picture as colours, with opacity when it has a tRNS chunk; a grey or colour picture with a tRNS chunk gains
/// opacity (0 for that colour, 255 for every other). Grey and palette pictures of 1, 2, 4 or 8 bits a pixel and the
/// others of 8 bits a channel are read; <see cref="Open"/> gives null for what it does not read (interlaced
/// pictures, 16 bits a channel), for the caller to decode another way. A file that is not a whole, well-formed PNG
/// (cut short, a chunk whose checksum is wrong, chunks out of order, image data that does not inflate) throws
/// <see cref="InvalidDataException"/> saying what is wrong.
/// </summary>
public sealed class PngRows
{
    private readonly byte[] _file;
    private readonly List<(int Offset, int Length)> _data;
    private readonly int _colourType;
    private readonly int _bitDepth;
    // the palette as the rows give it out (Channels bytes an entry, 256 entries), or the tRNS colour of a grey or colour picture
    private readonly byte[] _palette;
    private readonly int[]? _transparent;
    // a row of a palette picture of fewer than 8 bits a pixel, one index a byte
    private byte[]? _indices;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Bytes a pixel in the rows given out: 1 to 4, the last of 2 or 4 being opacity.</summary>
    public int Channels { get; }

    /// <summary>Whether the rows carry opacity.</summary>
    public bool HasOpacity => Channels is 2 or 4;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private PngRows(byte[] file, List<(int, int)> data, int width, int height, int colourType, int bitDepth, int channels, byte[] palette, int[]? transparent)
    {
        _file = file;
        _data = data;
        Width = width;
        Height = height;
        _colourType = colourType;
        _bitDepth = bitDepth;
        Channels = channels;
        _palette = palette;
        _transparent = transparent;
    }

    /// <summary>
    /// The picture in the first <paramref name="length"/> bytes of <paramref name="file"/> (which must stay as they are
    /// while its rows are read); null when it is a PNG of a kind this does not read. Every chunk's checksum is checked.
    /// </summary>
    public static PngRows? Open(byte[] file, int length)
    {
        var bytes = file.AsSpan(0, length);
        if (length < 8 || !bytes[..8].SequenceEqual(Signature)) throw new InvalidDataException("is not a PNG picture");
        var at = 8;
        int width = 0, height = 0, bitDepth = 0, colourType = -1, interlace = 0;
        var data = new List<(int, int)>();
        ReadOnlySpan<byte> plte = default, trns = default;
        var ended = false;
        var dataEnded = false;
        while (!ended)
        {
            if (at + 8 > length) throw new InvalidDataException("is cut short: it ends before its IEND chunk");
            var size = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            var type = bytes.Slice(at + 4, 4);
            var name = System.Text.Encoding.ASCII.GetString(type);
            if (size > int.MaxValue || at + 12L + size > length) throw new InvalidDataException($"is cut short in its {name} chunk");
            var body = bytes.Slice(at + 8, (int)size);
            if (Crc.Of(bytes.Slice(at + 4, (int)size + 4)) != BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)size)..]))
                throw new InvalidDataException($"has {(name.Length > 0 && "AEIOU".Contains(name[0], StringComparison.Ordinal) ? "an" : "a")} {name} chunk whose checksum is wrong");
            var first = at == 8;
            if (first != type.SequenceEqual("IHDR"u8)) throw new InvalidDataException(first ? "does not begin with an IHDR chunk" : "has a second IHDR chunk");
            if (type.SequenceEqual("IHDR"u8))
            {
                if (size != 13) throw new InvalidDataException("has an IHDR chunk of the wrong size");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                (bitDepth, colourType, interlace) = (body[8], body[9], body[12]);
                if (width <= 0 || height <= 0 || width > Hijaiyah.Engine.Content.PngCheck.MaxSide || height > Hijaiyah.Engine.Content.PngCheck.MaxSide)
                    throw new InvalidDataException($"claims {(uint)width}×{(uint)height} pixels");
                if (!Allowed(colourType, bitDepth) || body[10] != 0 || body[11] != 0 || interlace > 1)
                    throw new InvalidDataException($"has a header no PNG has (colour type {colourType}, {bitDepth} bits)");
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (data.Count > 0) throw new InvalidDataException("has its PLTE chunk after its image data");
                if (size % 3 != 0 || size == 0 || size > 768) throw new InvalidDataException("has a PLTE chunk of the wrong size");
                plte = body;
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (data.Count > 0) throw new InvalidDataException("has its tRNS chunk after its image data");
                trns = body;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (dataEnded) throw new InvalidDataException("has its image data in chunks that do not follow each other");
                if (size > 0) data.Add((at + 8, (int)size));
                else if (data.Count == 0) data.Add((at + 8, 0));
            }
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            else if ((type[0] & 0x20) == 0) throw new InvalidDataException($"has a chunk it needs that no picture reader knows ({name})");
            if (data.Count > 0 && !type.SequenceEqual("IDAT"u8)) dataEnded = true;
            at += 12 + (int)size;
        }
        if (data.Count == 0) throw new InvalidDataException("has no image data");
        if (colourType == 3 && plte.IsEmpty) throw new InvalidDataException("is a palette picture without a PLTE chunk");
        if (interlace != 0 || bitDepth == 16) return null;

        var hasTrns = !trns.IsEmpty;
        int[]? transparent = null;
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 3, 4 => 2, _ => 4 };
        var palette = Array.Empty<byte>();
        if (colourType == 3)
        {
            channels = hasTrns ? 4 : 3;
            palette = new byte[256 * channels];
            for (var i = 0; i < 256; i++)
            {
                var p = i * channels;
                if (i * 3 < plte.Length) (palette[p], palette[p + 1], palette[p + 2]) = (plte[i * 3], plte[(i * 3) + 1], plte[(i * 3) + 2]);
                if (channels == 4) palette[p + 3] = i < trns.Length ? trns[i] : (byte)255;
            }
        }
        else if (hasTrns && colourType is 0 or 2)
        {
            var samples = colourType == 0 ? 1 : 3;
            if (trns.Length < samples * 2) throw new InvalidDataException("has a tRNS chunk of the wrong size");
            transparent = new int[samples];
            for (var s = 0; s < samples; s++) transparent[s] = BinaryPrimitives.ReadUInt16BigEndian(trns[(s * 2)..]) & 0xFF; // as the window library compares it
            channels++;
        }
        return new PngRows(file, data, width, height, colourType, bitDepth, channels, palette, transparent);
    }

    private static bool Allowed(int colourType, int bitDepth) => colourType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,
        3 => bitDepth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => bitDepth is 8 or 16,
        _ => false,
    };

    /// <summary>Something that takes the rows top to bottom; it returns false once it needs no more.</summary>
    public interface IRowSink
    {
        bool Row(int y, ReadOnlySpan<byte> pixels);
    }

    /// <summary>
    /// Inflates and unfilters the rows top to bottom, handing each from row <paramref name="from"/> on to
    /// <paramref name="sink"/> (Width × Channels bytes) until it has had enough.
    /// </summary>
    public void Read(IRowSink sink, int from = 0)
    {
        var samples = _colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var bitsPerPixel = samples * _bitDepth;
        var stride = (int)(((long)Width * bitsPerPixel + 7) / 8);
        var step = Math.Max(1, bitsPerPixel / 8);
        var previous = new byte[stride];
        var current = new byte[stride + 1];
        var pixels = new byte[Width * Channels];
        using var inflate = new ZLibStream(new ChunkStream(_file, _data), CompressionMode.Decompress);
        for (var y = 0; y < Height; y++)
        {
            int got;
            try
            {
                got = inflate.ReadAtLeast(current, current.Length, throwOnEndOfStream: false);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException("has image data that does not inflate", e);
            }
            if (got < current.Length) throw new InvalidDataException($"has image data that ends at row {y} of {Height}");
            var row = current.AsSpan(1);
            Unfilter(current[0], row, previous, step, y);
            if (y >= from)
            {
                Expand(row, pixels);
                if (!sink.Row(y, pixels)) return;
            }
            row.CopyTo(previous);
        }
    }

    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int step, int y)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = step; i < row.Length; i++) row[i] += row[i - step];
                break;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                for (var i = 0; i < step && i < row.Length; i++) row[i] += (byte)(above[i] >> 1);
                for (var i = step; i < row.Length; i++) row[i] += (byte)((row[i - step] + above[i]) >> 1);
                break;
            case 4:
                for (var i = 0; i < step && i < row.Length; i++) row[i] += above[i];
                for (var i = step; i < row.Length; i++) row[i] += Paeth(row[i - step], above[i], above[i - step]);
                break;
            default:
                throw new InvalidDataException($"has row {y} with an unknown filter ({filter})");
        }
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // One unfiltered row as the rows are given out.
    private void Expand(ReadOnlySpan<byte> row, Span<byte> pixels)
    {
        if (_colourType == 3)
        {
            var palette = _palette.AsSpan();
            ReadOnlySpan<byte> indices = row;
            if (_bitDepth < 8)
            {
                _indices ??= new byte[Width];
                for (var x = 0; x < Width; x++) _indices[x] = (byte)Sample(row, x);
                indices = _indices;
            }
            if (Channels == 4)
            {
                var colours = MemoryMarshal.Cast<byte, uint>(palette);
                var into = MemoryMarshal.Cast<byte, uint>(pixels);
                for (var x = 0; x < Width; x++) into[x] = colours[indices[x]];
                return;
            }
            for (var x = 0; x < Width; x++)
            {
                var (p, o) = (indices[x] * 3, x * 3);
                (pixels[o], pixels[o + 1], pixels[o + 2]) = (palette[p], palette[p + 1], palette[p + 2]);
            }
            return;
        }
        if (_colourType == 0)
        {
            var scale = _bitDepth switch { 1 => 255, 2 => 85, 4 => 17, _ => 1 };
            for (var x = 0; x < Width; x++)
            {
                var v = _bitDepth == 8 ? row[x] : Sample(row, x);
                if (_transparent is null) pixels[x] = (byte)(v * scale);
                else
                {
                    pixels[x * 2] = (byte)(v * scale);
                    pixels[(x * 2) + 1] = v == _transparent[0] ? (byte)0 : (byte)255;
                }
            }
            return;
        }
        if (_colourType == 2 && _transparent is { } t)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = (row[x * 3], row[(x * 3) + 1], row[(x * 3) + 2]);
                var o = x * 4;
                (pixels[o], pixels[o + 1], pixels[o + 2]) = (r, g, b);
                pixels[o + 3] = r == t[0] && g == t[1] && b == t[2] ? (byte)0 : (byte)255;
            }
            return;
        }
        // grey and opacity, colour, colour and opacity: as they are
        row.CopyTo(pixels);
    }

    // The x-th sample of a row packed at fewer than 8 bits, from its highest bits down.
    private int Sample(ReadOnlySpan<byte> row, int x)
    {
        var bit = x * _bitDepth;
        var shift = 8 - _bitDepth - (bit & 7);
        return (row[bit >> 3] >> shift) & ((1 << _bitDepth) - 1);
    }

    // The image data chunks read one after another as one stream, in place.
    private sealed class ChunkStream(byte[] file, List<(int Offset, int Length)> chunks) : Stream
    {
        private int _chunk;
        private int _at;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_chunk < chunks.Count && _at == chunks[_chunk].Length)
            {
                _chunk++;
                _at = 0;
            }
            if (_chunk == chunks.Count) return 0;
            var (offset, length) = chunks[_chunk];
            var n = Math.Min(buffer.Length, length - _at);
            file.AsSpan(offset + _at, n).CopyTo(buffer);
            _at += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    // The chunks' checksum (CRC-32 of the type and the data).
    private static class Crc
    {
        private static readonly uint[] Table = Make();

        private static uint[] Make()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        public static uint Of(ReadOnlySpan<byte> bytes)
        {
            var c = 0xFFFFFFFFu;
            var table = Table;
            foreach (var b in bytes) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
            return c ^ 0xFFFFFFFFu;
        }
    }
}
