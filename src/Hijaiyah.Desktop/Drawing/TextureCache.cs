using System.Collections.Concurrent;
using System.Diagnostics;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Services;
using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Textures by picture (its content path, or its file path for a picture not read from content). Pictures are
/// decoded from the content source's streams. Pictures can be decoded ahead on a worker thread (<see cref="Decode"/>); the frame
/// thread then hands decoded pictures to the graphics device within a time budget (<see cref="UploadUntil"/>),
/// those a scene change waits for first, so that a scene change finds its textures ready. A picture not read
/// ahead is read when it is first drawn. Each picture's decoded copy is freed as soon as the device has it.
/// <see cref="KeepOnly"/> lets go of textures no longer near the scene.
/// A picture with wide fully transparent margins (a layer of hills over the sky, mostly empty above them) is
/// kept cropped to what it shows, with its place in the whole picture (<see cref="PictureRegion"/>): the
/// graphics device then neither stores nor fills the margins, which cost a software renderer as much as the
/// rest. A picture the window shows far smaller than it is (see <see cref="PictureScale"/>) is kept at the size it
/// is shown: decoded ahead at the window's scale (<see cref="WindowScale"/>) times its object's scale where the
/// scene says it, else at the largest size it was drawn at, or as an object of scale 1 shows it; one read in a
/// frame is read as it is and made smaller later on a worker (<see cref="ShrinkOversized"/>); one drawn larger
/// than it was kept is read again larger on a worker, and drawn meanwhile as it is. A PNG is decoded row by row
/// straight into the part and the size it is kept at (<see cref="PngPicture"/>): no copy of it is ever whole at
/// its full size; a file that cannot be decoded is named in the log, once.
/// </summary>
public sealed class TextureCache(IContentSource content, Logger? log = null) : IDisposable
{
    // Sized for every picture the app ships, so that taking one in never grows the table inside a frame.
    private readonly Dictionary<string, Texture2D> _textures = new(512, StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Decoded> _decoded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _decoding = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _ready = new();
    // Pictures of half a million pixels and more (backgrounds, wide panels) take several milliseconds to hand over.
    private const long LargePicture = 500_000;
    // decoded for a scene about to be shown: handed to the device before the others
    private readonly ConcurrentQueue<string> _urgent = new();
    private readonly List<string> _gone = [];
    // where each texture's part lies in its whole picture, and at what share of its size it was kept
    private readonly Dictionary<string, (PictureRegion Region, float Scale)> _kept = new(512, StringComparer.Ordinal);
    // the largest each picture was drawn at, in window pixels per picture pixel over the window's scale then
    // (1: as large as an object of scale 1 shows it), for the rest of the run
    private readonly ConcurrentDictionary<string, float> _drawnAt = new(StringComparer.Ordinal);
    // pictures being read again at another size, to replace their texture once decoded
    private readonly ConcurrentDictionary<string, byte> _refits = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _refitting = new(1, 1);
    // Several cards side by side; a background alone.
    private readonly DecodeGate _gate = new(DecodeLimit);
    /// <summary>What the pictures decoded side by side on workers may take while they are decoded (see <see cref="DecodeGate"/>).</summary>
    public const long DecodeLimit = 3L << 20;
    // textures replaced by a copy of another size since RefitsSettled last said so
    private int _replaced;
    // cropped only when that leaves at most this share of the picture
    private const float CropWhenAtMost = 0.85f;
    // pictures with no pixel that lets anything through: one that covers the view hides all that is drawn before it
    private readonly ConcurrentDictionary<string, byte> _opaque = new(StringComparer.Ordinal);

    // Picture files read before the size to keep them at is known (the first scene's, while the engine is being
    // built), for their decoding to start from.
    private readonly ConcurrentDictionary<string, PooledBytes> _read = new(StringComparer.Ordinal);
    // what each picture read row by row shows (found by a first read of its rows, once)
    private readonly ConcurrentDictionary<string, PngPicture.Shown> _shown = new(StringComparer.Ordinal);
    // pictures whose file could not be decoded, said once in the log
    private readonly ConcurrentDictionary<string, byte> _reported = new(StringComparer.Ordinal);

    // A decoded picture, the part of the whole it holds and the share of its size it was kept at.
    private readonly record struct Decoded(Image Image, PictureRegion Region, float Scale);

    /// <summary>
    /// Window pixels per picture pixel for a picture on an object of scale 1 (the main camera's pixels per world unit
    /// over the pictures' <see cref="Sprite.DefaultPixelsPerUnit"/>); the host sets it every frame. 1 until then.
    /// </summary>
    public float WindowScale { get; set; } = 1f;

    /// <summary>
    /// Decodes a picture file into memory unless it is a texture or decoded already; gives the bytes it took.
    /// Safe on any thread (no graphics calls). An urgent picture (a scene change waits for it) goes to the device first;
    /// one the first frame waits for is made smaller side by side on several workers (<paramref name="sideBySide"/>).
    /// A picture is decoded at <paramref name="shownAt"/> (its object's scale: the share of its size an object of
    /// scale 1 shows it at; 0: not known) when the scene says how large it shows it.
    /// </summary>
    public long Decode(string path, bool urgent = false, bool sideBySide = false, float shownAt = 0)
    {
        if (path.Length == 0 || _decoded.ContainsKey(path)) return 0;
        lock (_textures)
            if (_textures.ContainsKey(path)) return 0;
        var scale = ScaleFor(path, shownAt);
        return DecodeAt(path, scale, urgent, sideBySide);
    }

    /// <summary>
    /// Reads a picture file into memory as it is, and finds which part of it shows, for a later <see cref="Decode"/>
    /// of it (or its first draw) to decode it at the size it is kept at without reading the file again;
    /// <see cref="LetGoOfRead"/> frees what nothing took. Safe on any thread (no graphics calls).
    /// </summary>
    public void ReadAhead(string path)
    {
        if (path.Length == 0 || _read.ContainsKey(path) || _decoded.ContainsKey(path) || !content.IsFile(path)) return;
        PooledBytes file;
        try
        {
            file = content.ReadPooled(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        try
        {
            if (!_shown.ContainsKey(path) && PngRows.Open(file.Buffer, file.Length) is { } png) _shown[path] = PngPicture.Survey(png);
        }
        catch (InvalidDataException)
        {
            // said when the picture is decoded
        }
        if (!_read.TryAdd(path, file)) file.Dispose();
    }

    /// <summary>Frees the picture files <see cref="ReadAhead"/> read that nothing has taken.</summary>
    public void LetGoOfRead()
    {
        foreach (var path in _read.Keys)
            if (_read.TryRemove(path, out var file)) file.Dispose();
    }

    /// <summary>
    /// Decodes a picture a frame is about to draw, unless it is held, urgent: at the size its object shows it
    /// (<paramref name="shownAt"/>, as <see cref="Decode"/> takes it) when that is known, else as it is, as a frame
    /// that reads it itself would (<see cref="ShrinkOversized"/> makes it smaller later). Safe on any thread.
    /// </summary>
    public void DecodeSoon(string path, float shownAt = 0)
    {
        if (path.Length == 0 || Holds(path)) return;
        var scale = shownAt > 0 && float.IsFinite(shownAt) ? ScaleFor(path, shownAt) : 1f;
        // a frame may wait for it: it does not queue at the gate behind the read-ahead's pictures
        DecodeAt(path, scale, urgent: true, gated: false);
    }

    private long DecodeAt(string path, float scale, bool urgent, bool sideBySide = false, bool gated = true)
    {
        if (!_decoding.TryAdd(path, 0)) return 0;
        var decoded = Read(path, scale, sideBySide, gated ? _gate : null);
        var bytes = 0L;
        if (Raylib.IsImageValid(decoded.Image))
        {
            bytes = BytesOf(decoded.Image);
            if (_decoded.TryAdd(path, decoded)) (urgent ? _urgent : _ready).Enqueue(path);
            else Raylib.UnloadImage(decoded.Image);
        }
        _decoding.TryRemove(path, out _);
        return bytes;
    }

    // The share of its size to keep a picture at: as the scene about to be shown shows it (shownAt, when known: a
    // picture drawn larger elsewhere is not kept larger here, and is read again larger if this scene draws it so),
    // else as large as it was drawn at its largest, or as an object of scale 1 shows it.
    private float ScaleFor(string path, float shownAt = 0) =>
        PictureScale.KeepAt(WindowScale * (shownAt > 0 && float.IsFinite(shownAt) ? shownAt : _drawnAt.TryGetValue(path, out var drawn) ? drawn : 1f));

    /// <summary>The key a sprite's texture is kept under (what <see cref="Decode"/> and <see cref="KeepOnly"/> take).</summary>
    public static string KeyOf(Sprite sprite) => sprite.ContentPath.Length > 0 ? sprite.ContentPath : sprite.Path;

    /// <summary>The sprite's texture; false for placeholders and unreadable files.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture) => TryGet(sprite, 0, 0, out texture, out _);

    /// <summary>The sprite's texture and the part of the whole picture it holds, its drawn size not known.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out PictureRegion region) => TryGet(sprite, 0, 0, out texture, out region);

    /// <summary>
    /// The sprite's texture, to be drawn over a box of the window this large (0: the size is not known), and the
    /// part of the whole picture it holds (all of it unless it was cropped), in the texture's pixels.
    /// </summary>
    public bool TryGet(Sprite sprite, float boxWidth, float boxHeight, out Texture2D texture, out PictureRegion region)
    {
        texture = default;
        region = default;
        if (sprite.IsPlaceholder) return false;
        var key = KeyOf(sprite);
        if (key.Length == 0) return false;
        var shown = sprite.PixelWidth > 0 && sprite.PixelHeight > 0 ? Math.Max(boxWidth / sprite.PixelWidth, boxHeight / sprite.PixelHeight) : 0;
        if (shown > 0) Drawn(key, shown);
        if (!_textures.TryGetValue(key, out texture))
        {
            // being decoded on a worker: that is sooner than reading it again
            if (!_decoded.ContainsKey(key)) AwaitDecoding(key);
            // not read ahead: read now as it is (making it smaller would lengthen the frame); ShrinkOversized makes it smaller later
            var decoded = _decoded.TryRemove(key, out var ahead) ? ahead : Read(key, 1f);
            texture = Install(key, decoded);
        }
        if (!Raylib.IsTextureValid(texture)) return false;
        (PictureRegion Region, float Scale) kept = _kept.TryGetValue(key, out var k) ? k : (PictureRegion.Whole(texture.Width, texture.Height), 1f);
        region = kept.Region;
        if (shown > 0 && PictureScale.Outgrown(shown, kept.Scale, out var larger)) Refit(key, larger);
        return true;
    }

    // Waits, a while at most, for a worker decoding the picture now to finish.
    private void AwaitDecoding(string key)
    {
        var until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * LongestDecodeWaitMs / 1000);
        var spin = new SpinWait();
        while (_decoding.ContainsKey(key) && Stopwatch.GetTimestamp() < until) spin.SpinOnce();
    }

    // A picture being decoded is done within milliseconds; past this the frame reads it itself.
    private const long LongestDecodeWaitMs = 50;

    /// <summary>Whether the picture is a texture, decoded or being decoded (safe on the frame thread).</summary>
    public bool Holds(string key)
    {
        lock (_textures)
            if (_textures.ContainsKey(key)) return true;
        return _decoded.ContainsKey(key) || _decoding.ContainsKey(key);
    }

    private void Drawn(string key, float shown)
    {
        var relative = WindowScale > 0 ? shown / WindowScale : shown;
        if (!_drawnAt.TryGetValue(key, out var before) || relative > before) _drawnAt[key] = relative;
    }

    // Read again at another size on a worker; the frame goes on with the texture there is, which the new one then
    // replaces. One at a time: each read holds the whole picture decoded for a moment, and a page of small cards
    // made smaller at once would hold all of them side by side.
    private void Refit(string key, float scale)
    {
        if (_decoded.ContainsKey(key) || !_refits.TryAdd(key, 0)) return;
        _ = Task.Run(async () =>
        {
            await _refitting.WaitAsync().ConfigureAwait(false);
            try
            {
                if (DecodeAt(key, scale, urgent: false) == 0) _refits.TryRemove(key, out _);
            }
            finally { _refitting.Release(); }
        });
    }

    /// <summary>
    /// True once after textures were replaced by copies read again at another size, when no other is being read
    /// (frame thread): the graphics device may still hold the replaced ones (see <see cref="Devices.DrawingSlots"/>).
    /// </summary>
    public bool RefitsSettled()
    {
        if (_replaced == 0 || !_refits.IsEmpty) return false;
        _replaced = 0;
        return true;
    }

    /// <summary>
    /// Reads again smaller, on workers, the textures kept far larger than they were ever drawn (read in a frame at
    /// their own size, or drawn smaller than the window's scale promised); frame thread, once a scene has settled.
    /// </summary>
    public void ShrinkOversized()
    {
        foreach (var (key, kept) in _kept)
        {
            if (!_drawnAt.TryGetValue(key, out var drawn)) continue;
            var fits = PictureScale.KeepAt(drawn * WindowScale);
            if (fits * PictureScale.Room < kept.Scale) Refit(key, fits);
        }
    }

    /// <summary>True when the sprite's picture, read already, has no pixel that is not fully opaque.</summary>
    public bool IsOpaque(Sprite sprite) => _opaque.ContainsKey(KeyOf(sprite));

    // A picture of the content is decoded from the source's stream (or taken as ReadAhead read it); a picture made
    // elsewhere from its file. A worker waits at the gate while others decode, until its picture is made smaller;
    // a frame does not wait.
    // A PNG the row reader reads is decoded straight to the part and size it is kept at (see Decode); any other
    // picture is decoded whole by the window library, then cut and made smaller (see Fit).
    private Decoded Read(string key, float scale, bool sideBySide = false, DecodeGate? gate = null)
    {
        if (!content.IsFile(key)) return Fit(key, Raylib.LoadImage(key), scale, sideBySide);
        PooledBytes file;
        if (!_read.TryRemove(key, out var early))
        {
            try
            {
                early = content.ReadPooled(key);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        }
        using (file = early)
        {
            try
            {
                if (PngRows.Open(file.Buffer, file.Length) is { } png) return Decode(key, png, scale, gate);
            }
            catch (InvalidDataException e)
            {
                if (_reported.TryAdd(key, 0)) log?.Write($"picture {key} cannot be decoded: it {e.Message}");
                _opaque.TryRemove(key, out _);
                return default;
            }
            using (gate?.Enter(DecodeGate.PngBytes(file.Span)))
                return Fit(key, FromPng(file), scale, sideBySide);
        }
    }

    // Cuts away fully transparent margins that take a good share of the picture and makes what is left as small
    // as the scale says, as Fit does, while its rows are read. A worker waits at the gate for the room the kept copy takes.
    private Decoded Decode(string key, PngRows png, float scale, DecodeGate? gate)
    {
        if (!_shown.TryGetValue(key, out var shown)) _shown[key] = shown = PngPicture.Survey(png);
        if (shown.Opaque) _opaque[key] = 0;
        else _opaque.TryRemove(key, out _);
        var (fullWidth, fullHeight) = (png.Width, png.Height);
        var part = (X: 0, Y: 0, Width: fullWidth, Height: fullHeight);
        if (shown.Any && shown.Width * shown.Height <= CropWhenAtMost * fullWidth * fullHeight) part = (shown.Left, shown.Top, shown.Width, shown.Height);
        var (width, height) = PictureScale.SizeAt(part.Width, part.Height, scale);
        if (width >= part.Width && height >= part.Height) (width, height, scale) = (part.Width, part.Height, 1f);
        Image image;
        using (gate?.Enter((long)width * height * 4)) image = PngPicture.Decode(png, part, width, height);
        if (part.Width == fullWidth && part.Height == fullHeight) return new Decoded(image, PictureRegion.Whole(width, height), scale);
        var sx = (float)width / part.Width;
        var sy = (float)height / part.Height;
        return new Decoded(image, new PictureRegion(part.X * sx, part.Y * sy, width, height, fullWidth * sx, fullHeight * sy), scale);
    }

    // Notes whether the picture is opaque, cuts away fully transparent margins that take a good share of it, then
    // makes what is left as small as the scale says; the part it is of the whole picture, in the pixels it is kept at.
    private Decoded Fit(string key, Image image, float scale, bool sideBySide)
    {
        if (Raylib.IsImageValid(image) && Opaque(image)) _opaque[key] = 0;
        else _opaque.TryRemove(key, out _);
        if (!Raylib.IsImageValid(image)) return default;
        var (fullWidth, fullHeight) = (image.Width, image.Height);
        var part = new Rectangle(0, 0, fullWidth, fullHeight);
        if (ShownPart(image) is { } shown && shown.Width * shown.Height <= CropWhenAtMost * fullWidth * fullHeight)
        {
            part = shown;
            Raylib.ImageCrop(ref image, shown);
        }
        var (width, height) = PictureScale.SizeAt(image.Width, image.Height, scale);
        if ((width >= image.Width && height >= image.Height) || !Shrink(ref image, width, height, sideBySide)) scale = 1f;
        if (part.Width == fullWidth && part.Height == fullHeight) return new Decoded(image, PictureRegion.Whole(image.Width, image.Height), scale);
        var sx = (float)image.Width / part.Width;
        var sy = (float)image.Height / part.Height;
        var region = new PictureRegion(part.X * sx, part.Y * sy, image.Width, image.Height, fullWidth * sx, fullHeight * sy);
        return new Decoded(image, region, scale);
    }

    // Replaces the image by a smaller copy (see PictureShrink); false, and the image as it was, for a format it does not take.
    // The workers a picture the first frame waits for is made smaller on: half the cores, for the window and the
    // engine's start need the others meanwhile.
    private static readonly int ShrinkParts = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static unsafe bool Shrink(ref Image image, int width, int height, bool sideBySide)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0) return false;
        var size = width * height * channels;
        var data = (byte*)Raylib.MemAlloc((uint)size);
        if (data == null) return false;
        if (sideBySide) PictureShrink.IntoSideBySide((byte*)image.Data, image.Width, image.Height, channels, data, width, height, ShrinkParts);
        else PictureShrink.Into(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels,
            new Span<byte>(data, size), width, height);
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Width = width;
        image.Height = height;
        return true;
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

    /// <summary>The textures held and the pictures decoded and not yet handed over, with what their pixels take (frame thread).</summary>
    public (int Textures, long TextureBytes, int Waiting, long WaitingBytes) Held()
    {
        var bytes = 0L;
        foreach (var t in _textures.Values) bytes += 4L * t.Width * t.Height;
        var waiting = 0L;
        var count = 0;
        foreach (var d in _decoded.Values)
        {
            waiting += BytesOf(d.Image);
            count++;
        }
        return (_textures.Count, bytes, count, waiting);
    }

    /// <summary>The pixel size of the texture kept for a picture, if there is one (frame thread).</summary>
    public (int Width, int Height)? SizeOf(string key) => _textures.TryGetValue(key, out var t) ? (t.Width, t.Height) : null;

    /// <summary>True while the picture is being decoded, or is decoded and not yet a texture. Safe on any thread.</summary>
    public bool Waiting(string path) => _decoding.ContainsKey(path) || _decoded.ContainsKey(path);

    /// <summary>
    /// Hands pictures decoded ahead to the graphics device, urgent ones first: one, then smaller ones (a large
    /// picture takes a frame of its own) until the clock (<see cref="Stopwatch.GetTimestamp"/>) passes the
    /// deadline (frame thread). A picture read again larger replaces its smaller texture.
    /// </summary>
    public void UploadUntil(long deadline)
    {
        var atLeastOne = true;
        while (atLeastOne || Stopwatch.GetTimestamp() < deadline)
        {
            var queue = _urgent.IsEmpty ? _ready : _urgent;
            if (!queue.TryPeek(out var path)) return;
            if (!atLeastOne && _decoded.TryGetValue(path, out var next) && (long)next.Image.Width * next.Image.Height >= LargePicture) return;
            queue.TryDequeue(out _);
            if (!_decoded.TryRemove(path, out var decoded)) continue; // drawn (or let go of) meanwhile
            if (_textures.TryGetValue(path, out var old))
            {
                // a picture read again at another size replaces its texture; any other copy came too late
                if (!_refits.TryRemove(path, out _))
                {
                    Raylib.UnloadImage(decoded.Image);
                    continue;
                }
                if (Raylib.IsTextureValid(old)) Raylib.UnloadTexture(old);
                _replaced++;
            }
            Install(path, decoded);
            atLeastOne = false;
        }
    }

    // Hands a decoded picture to the device and frees its decoded copy; keeps where its part lies.
    private Texture2D Install(string key, Decoded decoded)
    {
        var texture = FromImage(decoded.Image);
        lock (_textures) _textures[key] = texture;
        if (Raylib.IsTextureValid(texture)) _kept[key] = (decoded.Region, decoded.Scale);
        else _kept.Remove(key);
        return texture;
    }

    /// <summary>Unloads the textures and decoded pictures whose paths are not in the set (frame thread).</summary>
    public void KeepOnly(IReadOnlySet<string> paths) => KeepOnly(paths, null);

    /// <summary><see cref="KeepOnly(IReadOnlySet{string})"/>, keeping as well what <paramref name="alsoKeep"/> says to (asked as it goes, on the frame thread).</summary>
    public void KeepOnly(IReadOnlySet<string> paths, Func<string, bool>? alsoKeep)
    {
        _gone.Clear();
        foreach (var path in _textures.Keys) if (!paths.Contains(path) && alsoKeep?.Invoke(path) != true) _gone.Add(path);
        foreach (var path in _gone)
        {
            if (Raylib.IsTextureValid(_textures[path])) Raylib.UnloadTexture(_textures[path]);
            lock (_textures) _textures.Remove(path);
            _kept.Remove(path);
            _opaque.TryRemove(path, out _);
            _refits.TryRemove(path, out _);
        }
        foreach (var path in _decoded.Keys)
            if (!paths.Contains(path) && alsoKeep?.Invoke(path) != true && _decoded.TryRemove(path, out var decoded)) Raylib.UnloadImage(decoded.Image);
    }

    private static long BytesOf(Image image) => (long)image.Width * image.Height * image.Format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    private static Texture2D FromImage(Image image)
    {
        if (!Raylib.IsImageValid(image)) return default;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Configure(texture);
    }

    // Pictures are drawn at about their own size: bilinear filtering is enough, and mipmaps would cost a stall
    // at every first use. A picture is never tiled: filtering at its edge must not wrap round to the other side
    // (the top row of a cropped layer of hills would take in the grass of its bottom row).
    private static Texture2D Configure(Texture2D texture)
    {
        if (!Raylib.IsTextureValid(texture)) return texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (Raylib.IsTextureValid(t)) Raylib.UnloadTexture(t);
        _textures.Clear();
        _kept.Clear();
        foreach (var d in _decoded.Values) Raylib.UnloadImage(d.Image);
        _decoded.Clear();
        LetGoOfRead();
    }
}
