using System.Collections.Concurrent;
using Hijaiyah.Engine.Rendering;
using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Textures by file path, kept for the run. A picture can be decoded ahead on a worker thread
/// (<see cref="Decode"/>); on the frame thread it is then only handed to the graphics device, which is quick.
/// A picture that was not decoded ahead is read when it is first drawn.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Image>> _decoded = new(StringComparer.Ordinal);

    /// <summary>Decodes a picture file into memory; safe on any thread (no graphics calls).</summary>
    public void Decode(string path)
    {
        if (path.Length == 0) return;
        _ = _decoded.GetOrAdd(path, static p => new Lazy<Image>(() => Raylib.LoadImage(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>The sprite's texture; false for placeholders and unreadable files.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite.IsPlaceholder || sprite.Path.Length == 0) return false;
        if (!_textures.TryGetValue(sprite.Path, out texture))
        {
            texture = Upload(sprite.Path);
            _textures[sprite.Path] = texture;
        }
        return Raylib.IsTextureValid(texture);
    }

    // A picture decoded ahead (or still being decoded: then this waits for it) goes to the device; else it is read now.
    private Texture2D Upload(string path)
    {
        if (!_decoded.TryRemove(path, out var pending)) return Configure(Raylib.LoadTexture(path));
        var image = pending.Value;
        if (!Raylib.IsImageValid(image)) return default;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Configure(texture);
    }

    // Pictures are drawn at about their own size: bilinear filtering is enough, and mipmaps would cost a stall
    // at every first use.
    private static Texture2D Configure(Texture2D texture)
    {
        if (Raylib.IsTextureValid(texture)) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (Raylib.IsTextureValid(t)) Raylib.UnloadTexture(t);
        _textures.Clear();
        foreach (var pending in _decoded.Values)
            if (pending.IsValueCreated && Raylib.IsImageValid(pending.Value)) Raylib.UnloadImage(pending.Value);
        _decoded.Clear();
    }
}
