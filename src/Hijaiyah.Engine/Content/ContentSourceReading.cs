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
}
