using System.Buffers.Binary;
using System.Text;

namespace Hijaiyah.E2E.Packaging;

/// <summary>What Windows reads from a program's PE header: its subsystem, the types of its resources, its version strings.</summary>
public sealed class PeFile
{
    public const int GuiSubsystem = 2;
    public const int ConsoleSubsystem = 3;
    public const int IconResource = 3, IconGroupResource = 14, VersionResource = 16;

    private readonly byte[] _bytes;
    // the resource section in the file: the version strings are searched there only
    private readonly (int Start, int Length) _resources;

    public PeFile(string path)
    {
        _bytes = File.ReadAllBytes(path);
        Assert.True(_bytes.Length > 0x40 && _bytes[0] == 'M' && _bytes[1] == 'Z', $"{path} is no Windows program");
        var pe = I32(0x3C);
        Assert.True(Encoding.ASCII.GetString(_bytes, pe, 4) == "PE\0\0", $"{path} has no PE header");
        var optional = pe + 24;
        var magic = U16(optional);
        Assert.True(magic == 0x20B, $"{path} is not a 64-bit program (optional header magic {magic:X})");
        Subsystem = U16(optional + 68);
        var directories = optional + 112;
        var resourceRva = I32(directories + (2 * 8));
        var sections = optional + U16(pe + 20);
        ResourceTypes = [];
        for (var i = 0; i < U16(pe + 6); i++)
        {
            var at = sections + (40 * i);
            int size = I32(at + 8), rva = I32(at + 12), raw = I32(at + 20);
            if (resourceRva < rva || resourceRva >= rva + size) continue;
            var root = raw + (resourceRva - rva);
            _resources = (raw, Math.Min(I32(at + 16), _bytes.Length - raw));
            var count = U16(root + 12) + U16(root + 14);
            for (var e = 0; e < count; e++) ResourceTypes.Add(I32(root + 16 + (8 * e)));
        }
    }

    public int Subsystem { get; }
    public List<int> ResourceTypes { get; }

    /// <summary>A string of the version resource (ProductName, CompanyName, ProductVersion, ...), or null.</summary>
    public string? VersionString(string key)
    {
        var pattern = Encoding.Unicode.GetBytes(key + "\0");
        var found = _bytes.AsSpan(_resources.Start, _resources.Length).IndexOf(pattern);
        if (found < 6) return null;
        var at = _resources.Start + found;
        // a String block: length, value length, type, then the key, padding to 4 bytes from the block's start, the value
        var start = at - 6;
        var valueAt = at + pattern.Length;
        valueAt += (4 - ((valueAt - start) % 4)) % 4;
        var end = valueAt;
        while (end + 1 < _bytes.Length && (_bytes[end] != 0 || _bytes[end + 1] != 0)) end += 2;
        return Encoding.Unicode.GetString(_bytes, valueAt, end - valueAt);
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(at));
    private int I32(int at) => BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(at));
}
