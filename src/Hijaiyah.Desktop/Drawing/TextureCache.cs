using System.Collections.Concurrent;
using System.Diagnostics;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Textures by picture (its content path, or its file path for a picture not read from content). Pictures are
/// decoded from the content source's streams. Pictures can be decoded ahead on a worker thread (<see cref="Decode"/>); the frame
/// thread then hands decoded pictures to the graphics device within a time budget (<see cref="UploadUntil"/>),
/// those a scene change waits for first, so that a scene change finds its textures ready. A picture not read
/// ahead is read when it is first drawn.
/// <see cref="KeepOnly"/> lets go of textures no longer near the scene.
/// A picture with wide fully transparent margins (a layer of hills over the sky, mostly empty above them) is
/// kept cropped to what it shows, with its place in the whole picture (<see cref="PictureRegion"/>): the
/// graphics device then neither stores nor fills the margins, which cost a software renderer as much as the
/// rest.
/// </summary>
public sealed class TextureCache(IContentSource content) : IDisposable
{
    // Sized for every picture the app ships, so that taking one in never grows the table inside a frame.
    private readonly Dictionary<string, Texture2D> _textures = new(512, StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Image> _decoded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _decoding = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _ready = new();
    // Pictures of half a million pixels and more (backgrounds, wide panels) take several milliseconds to hand over.
    private const long LargePicture = 500_000;
    // decoded for a scene about to be shown: handed to the device before the others
    private readonly ConcurrentQueue<string> _urgent = new();
    private readonly List<string> _gone = [];
    private readonly ConcurrentDictionary<string, PictureRegion> _regions = new(StringComparer.Ordinal);
    // cropped only when that leaves at most this share of the picture
    private const float CropWhenAtMost = 0.85f;
    // pictures with no pixel that lets anything through: one that covers the view hides all that is drawn before it
    private readonly ConcurrentDictionary<string, byte> _opaque = new(StringComparer.Ordinal);

    /// <summary>
    /// Decodes a picture file into memory unless it is a texture or decoded already; gives the bytes it took.
    /// Safe on any thread (no graphics calls). An urgent picture (a scene change waits for it) goes to the device first.
    /// </summary>
    public long Decode(string path, bool urgent = false)
    {
        if (path.Length == 0 || _decoded.ContainsKey(path) || !_decoding.TryAdd(path, 0)) return 0;
        lock (_textures)
            if (_textures.ContainsKey(path)) { _decoding.TryRemove(path, out _); return 0; }
        var image = Read(path);
        var bytes = 0L;
        if (Raylib.IsImageValid(image))
        {
            bytes = 4L * image.Width * image.Height;
            if (_decoded.TryAdd(path, image)) (urgent ? _urgent : _ready).Enqueue(path);
            else Raylib.UnloadImage(image);
        }
        _decoding.TryRemove(path, out _);
        return bytes;
    }

    /// <summary>The key a sprite's texture is kept under (what <see cref="Decode"/> and <see cref="KeepOnly"/> take).</summary>
    public static string KeyOf(Sprite sprite) => sprite.ContentPath.Length > 0 ? sprite.ContentPath : sprite.Path;

    /// <summary>The sprite's texture; false for placeholders and unreadable files.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture) => TryGet(sprite, out texture, out _);

    /// <summary>The sprite's texture and the part of the whole picture it holds (all of it unless it was cropped).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out PictureRegion region)
    {
        texture = default;
        region = default;
        if (sprite.IsPlaceholder) return false;
        var key = KeyOf(sprite);
        if (key.Length == 0) return false;
        if (!_textures.TryGetValue(key, out texture))
        {
            texture = _decoded.TryRemove(key, out var image) ? FromImage(image) : FromImage(Read(key));
            lock (_textures) _textures[key] = texture;
        }
        if (!Raylib.IsTextureValid(texture)) return false;
        region = _regions.TryGetValue(key, out var cropped) ? cropped : PictureRegion.Whole(texture.Width, texture.Height);
        return true;
    }

    // A picture of the content is decoded from the source's stream; a picture made elsewhere from its file.
    private Image Read(string key)
    {
        if (!content.IsFile(key)) return Crop(key, Raylib.LoadImage(key));
        PooledBytes file;
        try
        {
            file = content.ReadPooled(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        using (file) return Crop(key, FromPng(file));
    }

    /// <summary>True when the sprite's picture, read already, has no pixel that is not fully opaque.</summary>
    public bool IsOpaque(Sprite sprite) => _opaque.ContainsKey(KeyOf(sprite));

    // Cuts away fully transparent margins that take a good share of the picture, and notes where the rest lies
    // and whether the picture is opaque.
    private Image Crop(string key, Image image)
    {
        if (Raylib.IsImageValid(image) && Opaque(image)) _opaque[key] = 0;
        else _opaque.TryRemove(key, out _);
        if (!Raylib.IsImageValid(image) || ShownPart(image) is not { } shown) return image;
        var whole = (float)image.Width * image.Height;
        if (shown.Width * shown.Height > CropWhenAtMost * whole)
        {
            _regions.TryRemove(key, out _);
            return image;
        }
        _regions[key] = new PictureRegion(shown.X, shown.Y, shown.Width, shown.Height, image.Width, image.Height);
        Raylib.ImageCrop(ref image, shown);
        return image;
    }

    private static unsafe Image FromPng(PooledBytes file)
    {
        var type = ".png"u8;
        fixed (byte* data = file.Buffer)
        fixed (byte* fileType = type)
            return Raylib.LoadImageFromMemory((sbyte*)fileType, data, file.Length);
    }


    // The smallest rectangle that holds every pixel that is not fully transparent, read in place (no copy of the
    // picture); none for a picture without transparency or with nothing shown.
    private static unsafe Rectangle? ShownPart(Image image)
    {
        var (step, alpha) = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => (4, 3),
            PixelFormat.UncompressedGrayAlpha => (2, 1),
            _ => (0, 0),
        };
        if (step == 0) return null;
        var pixels = (byte*)image.Data;
        int left = image.Width, right = -1, top = -1, bottom = -1;
        for (var y = 0; y < image.Height; y++)
        {
            var row = pixels + ((long)y * image.Width * step) + alpha;
            var first = -1;
            for (var x = 0; x < image.Width; x++)
                if (row[x * step] != 0) { first = x; break; }
            if (first < 0) continue;
            var last = first;
            for (var x = image.Width - 1; x > first; x--)
                if (row[x * step] != 0) { last = x; break; }
            if (top < 0) top = y;
            bottom = y;
            left = Math.Min(left, first);
            right = Math.Max(right, last);
        }
        return top < 0 ? null : new Rectangle(left, top, right - left + 1, bottom - top + 1);
    }

    /// <summary>The textures held and the pictures decoded and not yet handed over, with what their pixels take (frame thread).</summary>
    public (int Textures, long TextureBytes, int Waiting, long WaitingBytes) Held()
    {
        var bytes = 0L;
        foreach (var t in _textures.Values) bytes += 4L * t.Width * t.Height;
        var decoded = 0L;
        var count = 0;
        foreach (var image in _decoded.Values)
        {
            decoded += 4L * image.Width * image.Height;
            count++;
        }
        return (_textures.Count, bytes, count, decoded);
    }

    // True when no pixel lets anything through: a format without alpha, or every alpha at its highest (read in
    // place; it stops at the first pixel that is not opaque, which in a picture with transparency is soon).
    private static unsafe bool Opaque(Image image)
    {
        var (step, alpha) = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5 => (0, -1),
            PixelFormat.UncompressedR8G8B8A8 => (4, 3),
            PixelFormat.UncompressedGrayAlpha => (2, 1),
            _ => (0, 0),
        };
        if (alpha < 0) return true;
        if (step == 0) return false;
        var pixels = (byte*)image.Data;
        var count = (long)image.Width * image.Height;
        for (long i = 0; i < count; i++)
            if (pixels[(i * step) + alpha] != 255) return false;
        return true;
    }

    /// <summary>True while the picture is being decoded, or is decoded and not yet a texture. Safe on any thread.</summary>
    public bool Waiting(string path) => _decoding.ContainsKey(path) || _decoded.ContainsKey(path);

    /// <summary>
    /// Hands pictures decoded ahead to the graphics device, urgent ones first: one, then smaller ones (a large
    /// picture takes a frame of its own) until the clock (<see cref="Stopwatch.GetTimestamp"/>) passes the
    /// deadline (frame thread).
    /// </summary>
    public void UploadUntil(long deadline)
    {
        var atLeastOne = true;
        while (atLeastOne || Stopwatch.GetTimestamp() < deadline)
        {
            var queue = _urgent.IsEmpty ? _ready : _urgent;
            if (!queue.TryPeek(out var path)) return;
            if (!atLeastOne && _decoded.TryGetValue(path, out var next) && (long)next.Width * next.Height >= LargePicture) return;
            queue.TryDequeue(out _);
            if (!_decoded.TryRemove(path, out var image)) continue; // drawn (or let go of) meanwhile
            if (_textures.ContainsKey(path)) Raylib.UnloadImage(image);
            else lock (_textures) _textures[path] = FromImage(image);
            atLeastOne = false;
        }
    }

    /// <summary>Unloads the textures and decoded pictures whose paths are not in the set (frame thread).</summary>
    public void KeepOnly(IReadOnlySet<string> paths)
    {
        _gone.Clear();
        foreach (var path in _textures.Keys) if (!paths.Contains(path)) _gone.Add(path);
        foreach (var path in _gone)
        {
            if (Raylib.IsTextureValid(_textures[path])) Raylib.UnloadTexture(_textures[path]);
            lock (_textures) _textures.Remove(path);
            _regions.TryRemove(path, out _);
            _opaque.TryRemove(path, out _);
        }
        foreach (var path in _decoded.Keys)
            if (!paths.Contains(path) && _decoded.TryRemove(path, out var image)) Raylib.UnloadImage(image);
    }

    private static Texture2D FromImage(Image image)
    {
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
        foreach (var image in _decoded.Values) Raylib.UnloadImage(image);
        _decoded.Clear();
    }
}
