using NVorbis;
using StbImageSharp;

namespace Hijaiyah.Engine.Content;

/// <summary>Decodes a picture or a sound in full (for the content check): null when it decodes, else what failed.</summary>
public static class MediaDecoder
{
    // The check builds a run per scene; a file that has not changed is decoded once per process.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, long, DateTime), string?> Decoded = new();

    /// <summary>The result of <paramref name="decode"/> for this file as it is now, decoded once while it stays unchanged.</summary>
    public static string? Once(string path, Func<string?> decode)
    {
        if (!File.Exists(path)) return decode();
        FileSystemInfo link = new FileInfo(path);
        var info = link.LinkTarget != null && link.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target ? target : (FileInfo)link;
        return Decoded.GetOrAdd((info.FullName, info.Length, info.LastWriteTimeUtc), _ => decode());
    }

    public static string? DecodePng(Stream png)
    {
        try
        {
            var image = ImageResult.FromStream(png, ColorComponents.RedGreenBlueAlpha);
            return image.Data.Length >= image.Width * image.Height * 4 ? null : "gave fewer pixels than its size";
        }
        catch (Exception e)
        {
            return $"does not decode: {e.Message}";
        }
    }

    public static string? DecodeOgg(byte[] ogg)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(ogg), closeOnDispose: true);
            var buffer = new float[4096];
            long samples = 0;
            int n;
            while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) samples += n;
            return samples > 0 ? null : "holds no sound";
        }
        catch (Exception e)
        {
            return $"does not decode: {e.Message}";
        }
    }
}
