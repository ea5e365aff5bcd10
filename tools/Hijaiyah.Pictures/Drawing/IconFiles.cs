using System.Buffers.Binary;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>
/// The two icon containers the installers need, written from PNG images: Windows' .ico (one directory entry per
/// size, each image a PNG, which Windows reads at every size since Vista) and Apple's .icns (one PNG element per
/// size, typed by its pixel size and scale). Both are plain byte layouts; the same images give the same bytes.
/// </summary>
internal static class IconFiles
{
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int header = 6, entry = 16;
        using var output = new MemoryStream();
        var head = new byte[header + (entry * images.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        var offset = head.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentException($"an .ico image is 1-256 px, not {size}");
            var at = header + (entry * i);
            head[at] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            head[at + 1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(at + 4), 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(at + 6), 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(at + 8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(at + 12), (uint)offset);
            offset += png.Length;
        }
        output.Write(head);
        foreach (var (_, png) in images) output.Write(png);
        return output.ToArray();
    }

    // The .icns element types that hold a PNG: the pixel size each needs (a "@2x" type is twice its point size).
    private static readonly (string Type, int Pixels)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngsBySize)
    {
        var elements = IcnsTypes.Where(t => pngsBySize.ContainsKey(t.Pixels)).Select(t => (t.Type, Png: pngsBySize[t.Pixels])).ToList();
        var total = 8 + elements.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)total);
        var at = 8;
        foreach (var (type, png) in elements)
        {
            for (var i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
