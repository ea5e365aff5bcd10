using System.Buffers.Binary;

namespace Hijaiyah.Desktop.Devices;

/// <summary>Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The value (offset from the load address, for a shared library) of each name found.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return found;
        var sections = (long)U64(file, 0x28);
        int entrySize = U16(file, 0x3A), count = U16(file, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var header = checked((int)(sections + (long)i * entrySize));
            if (U32(file, header + 4) != SymbolTable) continue;
            var offset = checked((int)U64(file, header + 0x18));
            var size = checked((int)U64(file, header + 0x20));
            var link = (int)U32(file, header + 0x28);
            var stringsHeader = checked((int)(sections + (long)link * entrySize));
            var strings = checked((int)U64(file, stringsHeader + 0x18));
            for (var s = offset; s + SymbolSize <= offset + size; s += SymbolSize)
            {
                var name = Name(file, strings + (int)U32(file, s));
                if (names.Contains(name)) found[name] = U64(file, s + 8);
            }
        }
        return found;
    }

    private static string Name(byte[] file, int at)
    {
        var end = Array.IndexOf(file, (byte)0, at);
        return end < 0 ? "" : System.Text.Encoding.ASCII.GetString(file, at, end - at);
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
