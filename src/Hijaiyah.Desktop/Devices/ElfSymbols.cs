using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF file. Only the
/// file's header, its section table and its symbol and name tables are read, not the whole library.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;

    /// <summary>The value (offset from the load address, for a shared library) of each name found; a file that is no such ELF file gives none.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        var header = Bytes(file, length, 0, HeaderSize);
        if (header == null || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            return found;
        var sectionsAt = (long)U64(header, 0x28);
        int entrySize = U16(header, 0x3A), count = U16(header, 0x3C);
        if (entrySize < SectionHeaderSize) return found;
        var sections = Bytes(file, length, sectionsAt, (long)entrySize * count);
        if (sections == null) return found;
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToList();
        for (var i = 0; i < count; i++)
        {
            var at = i * entrySize;
            if (U32(sections, at + 4) != SymbolTable) continue;
            var link = (int)U32(sections, at + 0x28);
            if (link >= count) continue;
            var symbols = Bytes(file, length, (long)U64(sections, at + 0x18), (long)U64(sections, at + 0x20));
            var strings = Bytes(file, length, (long)U64(sections, link * entrySize + 0x18), (long)U64(sections, link * entrySize + 0x20));
            if (symbols == null || strings == null) continue;
            for (var s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var name = NameAt(strings, U32(symbols, s));
                foreach (var (text, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found[text] = U64(symbols, s + 8);
            }
        }
        return found;
    }

    // A part of the file, or null when it lies outside the file.
    private static byte[]? Bytes(SafeFileHandle file, long length, long offset, long count)
    {
        if (offset < 0 || count < 0 || count > int.MaxValue || offset > length - count) return null;
        var bytes = new byte[count];
        return RandomAccess.Read(file, bytes, offset) == count ? bytes : null;
    }

    private static ReadOnlySpan<byte> NameAt(byte[] strings, uint at)
    {
        if (at >= strings.Length) return [];
        var rest = strings.AsSpan((int)at);
        var end = rest.IndexOf((byte)0);
        return end < 0 ? [] : rest[..end];
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
