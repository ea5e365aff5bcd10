using System.Buffers.Binary;

namespace Hijaiyah.Engine.Content;

/// <summary>Reads what the engine needs from sound files without decoding them: their length.</summary>
public static class MediaHeaders
{
    /// <summary>Length in seconds of a RIFF WAVE file: the data chunk's size over the byte rate.</summary>
    public static bool TryReadWavLength(ReadOnlySpan<byte> file, out float seconds)
    {
        seconds = 0;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        var byteRate = 0;
        // Chunk sizes are 32-bit and may claim far more than the file holds: positions are counted in 64 bits.
        long pos = 12;
        while (pos + 8 <= file.Length)
        {
            var at = (int)pos;
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            if (id.SequenceEqual("fmt "u8) && pos + 20 <= file.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 16, 4));
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0) return false;
                var available = Math.Min(size, file.Length - pos - 8);
                seconds = (float)(available / (double)byteRate);
                return true;
            }
            pos += 8L + size + (size & 1);
        }
        return false;
    }

    /// <summary>
    /// Length in seconds of an Ogg Vorbis file: the granule position (sample count) of the last page over the
    /// sample rate of the identification header.
    /// </summary>
    public static bool TryReadOggLength(ReadOnlySpan<byte> file, out float seconds)
    {
        seconds = 0;
        if (file.Length < 58 || !file[..4].SequenceEqual("OggS"u8)) return false;
        var segments = file[26];
        var packet = 27 + segments;
        if (packet + 16 > file.Length || file[packet] != 1 || !file.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return false;
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(packet + 12, 4));
        if (rate == 0) return false;
        for (var i = file.Length - 27; i >= 0; i--)
        {
            if (file[i] != (byte)'O' || !file.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(i + 6, 8));
            if (granule < 0) continue;
            seconds = (float)(granule / (double)rate);
            return true;
        }
        return false;
    }
}
