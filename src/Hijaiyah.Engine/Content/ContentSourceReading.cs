using System.Buffers;

namespace Hijaiyah.Engine.Content;

/// <summary>Reading a whole content file, for decoders that take bytes rather than a stream.</summary>
public static class ContentSourceReading
{
    /// <summary>The file's bytes; I/O failures propagate for the caller to name the file.</summary>
    public static byte[] ReadAllBytes(this IContentSource source, string path)
    {
        using var stream = source.Open(path);
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    /// <summary>
    /// The file's bytes in a buffer borrowed from the shared pool, given back when the result is disposed: for
    /// pictures decoded one after another, whose files are large enough that a fresh array each time would
    /// keep the collector busy. I/O failures propagate for the caller to name the file.
    /// </summary>
    public static PooledBytes ReadPooled(this IContentSource source, string path)
    {
        using var stream = source.Open(path);
        var buffer = ArrayPool<byte>.Shared.Rent(stream.CanSeek ? (int)Math.Clamp(stream.Length, 1, Array.MaxLength) : 1 << 16);
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0) break;
                length += read;
            }
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        return new PooledBytes(buffer, length);
    }
}

/// <summary>Bytes in a pooled buffer: the first <see cref="Length"/> of <see cref="Buffer"/>. Dispose gives the buffer back.</summary>
public sealed class PooledBytes(byte[] buffer, int length) : IDisposable
{
    private byte[]? _buffer = buffer;

    public byte[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(PooledBytes));
    public int Length { get; } = length;
    public ReadOnlySpan<byte> Span => Buffer.AsSpan(0, Length);

    public void Dispose()
    {
        if (_buffer != null) ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = null;
    }
}
