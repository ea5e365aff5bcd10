using System.Buffers.Binary;

namespace Hijaiyah.Engine.Content;

/// <summary>
/// Checks that a PNG file is whole without decoding its pixels: the signature, an IHDR chunk first with a
/// plausible size, chunks that fit in the file, image data, and the closing IEND chunk. Only chunk headers
/// are read; the data between them is skipped.
/// </summary>
public static class PngCheck
{
    /// <summary>No picture of the app is larger on a side; a header that claims more is not believed.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the file is a whole PNG (its size in <paramref name="width"/> and <paramref name="height"/>), else what is wrong.</summary>
    public static string? Check(Stream png, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[8];
        Span<byte> dims = stackalloc byte[8];
        var length = png.Length;
        if (png.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8 || !head.SequenceEqual(Signature)) return "is not a PNG picture";
        var first = true;
        var imageData = false;
        while (true)
        {
            if (png.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8) return "is cut short: it ends before its IEND chunk";
            var size = BinaryPrimitives.ReadUInt32BigEndian(head[..4]);
            var type = System.Text.Encoding.ASCII.GetString(head[4..8]);
            if (png.Position + size + 4 > length) return $"is cut short in its {type} chunk";
            if (first)
            {
                if (type != "IHDR" || size != 13) return "does not begin with an IHDR chunk";
                png.ReadExactly(dims);
                width = BinaryPrimitives.ReadInt32BigEndian(dims[..4]);
                height = BinaryPrimitives.ReadInt32BigEndian(dims[4..]);
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                    return $"claims {(uint)width}×{(uint)height} pixels (at most {MaxSide} on a side are believed)";
                png.Seek(size - 8 + 4, SeekOrigin.Current);
                first = false;
                continue;
            }
            if (type == "IDAT") imageData = true;
            if (type == "IEND") return imageData ? null : "has no image data";
            png.Seek(size + 4, SeekOrigin.Current);
        }
    }
}
