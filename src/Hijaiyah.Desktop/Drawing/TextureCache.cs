using Hijaiyah.Engine.Rendering;
using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>Textures by file path, loaded the first time a sprite is drawn and kept for the run.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The sprite's texture; false for placeholders and unreadable files.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite.IsPlaceholder || sprite.Path.Length == 0) return false;
        if (!_textures.TryGetValue(sprite.Path, out texture))
        {
            texture = Raylib.LoadTexture(sprite.Path);
            // Pictures are drawn at about their own size: bilinear filtering is enough, and mipmaps would
            // cost a stall at every first use.
            if (Raylib.IsTextureValid(texture)) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures[sprite.Path] = texture;
        }
        return Raylib.IsTextureValid(texture);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (Raylib.IsTextureValid(t)) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
