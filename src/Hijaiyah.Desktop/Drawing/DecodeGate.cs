namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Lets pictures be decoded side by side on workers only while what they take decoded stays within a limit: a
/// picture read row by row takes the size it is kept at (a card shown at half its size 0.35 MB, a background at
/// 1280×720 3.5 MB); one the row reader does not read is held whole for a moment at its full size before it is
/// made smaller; several at once add up beside the scene shown. A picture larger than the limit goes alone. A frame
/// that reads a picture itself never waits here.
/// </summary>
public sealed class DecodeGate(long limit)
{
    private readonly object _lock = new();
    private long _taken;

    /// <summary>What the pictures being decoded take now, by their estimates.</summary>
    public long Taken
    {
        get { lock (_lock) return _taken; }
    }

    /// <summary>Waits until a picture taking this many bytes fits beside those being decoded (or none is), then takes them.</summary>
    public Pass Enter(long bytes)
    {
        bytes = Math.Max(0, bytes);
        lock (_lock)
        {
            while (_taken > 0 && _taken + bytes > limit) Monitor.Wait(_lock);
            _taken += bytes;
        }
        return new Pass(this, bytes);
    }

    private void Leave(long bytes)
    {
        lock (_lock)
        {
            _taken -= bytes;
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>A decode let through; disposing it gives its bytes back.</summary>
    public readonly struct Pass(DecodeGate? gate, long bytes) : IDisposable
    {
        public void Dispose() => gate?.Leave(bytes);
    }

    /// <summary>
    /// The bytes a PNG file takes decoded at its full size (four a pixel), from its header; 0 for a file too short
    /// or not a PNG (its decoding then fails at once).
    /// </summary>
    public static long PngBytes(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 24 || !file[..8].SequenceEqual(signature) || !file[12..16].SequenceEqual("IHDR"u8)) return 0;
        long width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file[16..20]);
        long height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file[20..24]);
        return width * height * 4;
    }
}
