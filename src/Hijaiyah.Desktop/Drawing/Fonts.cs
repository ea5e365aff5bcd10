using System.Runtime.InteropServices;
using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Texts;
using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// The typefaces of the draw list: the labels' font file (Raylib's own face when it is missing) and Raylib's
/// plain face. The label face's glyphs are rasterised and packed into an atlas by <see cref="Prepare"/>, which
/// needs no window and may run on any thread while the window opens; <see cref="Load"/> hands the atlas to the
/// graphics device once the window is open, before the first frame. The glyphs made are those of
/// <see cref="LabelCharacters"/>: printable ASCII and every other character the string tables and
/// <paramref name="textFiles"/> (the scene files) hold, where the font has it; any other character draws as "?".
/// </summary>
public sealed unsafe class Fonts(IContentSource? content, string labelFontPath, IReadOnlyList<string>? textFiles = null) : ITextMeasurer, IDisposable
{
    // The labels are drawn at up to about this size; the atlas is made at it so that they stay sharp.
    public const int LabelPixels = 96;
    // The space between glyphs in the atlas, so that filtering does not bleed a neighbour in (Raylib's own).
    private const int Padding = 4;

    private readonly Lock _gate = new();
    private Font _label;
    private Image _atlas;
    private bool _prepared;
    private bool _ownsLabel;
    private bool _loaded;

    /// <summary>Rasterises the label face's glyphs into an atlas image; once, on any thread, no window needed.</summary>
    public void Prepare()
    {
        lock (_gate)
        {
            if (_prepared) return;
            _prepared = true;
            if (content == null) return;
            if (!content.IsFile(labelFontPath))
            {
                Problem = $"missing font: {labelFontPath} (labels are drawn in the plain face)";
                return;
            }
            // Read into native memory and freed once the glyphs are made: a managed copy of the 500 KB file would
            // stay in memory until the first collection.
            var size = 0;
            var file = ReadNative(content, labelFontPath, ref size, out var why);
            if (file != null && !IsFontFile(new ReadOnlySpan<byte>(file, size)))
            {
                NativeMemory.Free(file);
                file = null;
                why = size == 0 ? ContentLimits.Empty : "is not a TrueType or OpenType font";
            }
            if (file == null)
            {
                Problem = $"font cannot be read: {labelFontPath}: it {why} (labels are drawn in the plain face)";
                return;
            }
            var wanted = LabelCharacters.Of(content, textFiles ?? []);
            GlyphInfo* glyphs;
            fixed (int* codepoints = wanted)
                glyphs = Raylib.LoadFontData(file, size, LabelPixels, codepoints, wanted.Length, FontType.Default);
            NativeMemory.Free(file);
            var count = glyphs == null ? 0 : KeepFound(glyphs, wanted.Length);
            if (count == 0)
            {
                if (glyphs != null) Raylib.UnloadFontData(glyphs, wanted.Length);
                Problem = $"font cannot be read: {labelFontPath}: it gives no glyphs (labels are drawn in the plain face)";
                return;
            }
            // one byte a pixel where the device can be told to read it as white with that coverage (half the memory)
            var atlas = GlyphAtlas.Pack(glyphs, count, Padding, coverageOnly: GlFunctions.Found, out var recs);
            // Drawing and measuring read only the glyphs' places and advances: their pictures are in the atlas now.
            for (var i = 0; i < count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image.Data = null;
            }
            _label = new Font { BaseSize = LabelPixels, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
            _atlas = atlas;
        }
    }

    // A character the font lacks comes back with no picture and no advance: left in, it would draw as nothing;
    // taken out, the label draws "?" there. The glyphs kept are moved to the front; how many they are.
    private static int KeepFound(GlyphInfo* glyphs, int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data == null && glyphs[i].AdvanceX == 0) continue;
            glyphs[kept++] = glyphs[i];
        }
        return kept;
    }

    /// <summary>Whether the label face has a glyph of its own for <paramref name="codepoint"/>, once <see cref="Prepare"/> ran.</summary>
    public bool HasGlyph(int codepoint)
    {
        lock (_gate)
        {
            for (var i = 0; i < _label.GlyphCount; i++)
                if (_label.Glyphs[i].Value == codepoint) return true;
            return false;
        }
    }

    /// <summary>How many glyphs the label face holds, once <see cref="Prepare"/> ran.</summary>
    public int GlyphCount
    {
        get { lock (_gate) return _label.GlyphCount; }
    }

    /// <summary>Where the atlas holds the glyph of <paramref name="codepoint"/> (none without one), once <see cref="Prepare"/> ran.</summary>
    public Rectangle? AtlasPlace(int codepoint)
    {
        lock (_gate)
        {
            for (var i = 0; i < _label.GlyphCount; i++)
                if (_label.Glyphs[i].Value == codepoint) return _label.Recs[i];
            return null;
        }
    }

    /// <summary>The atlas's size in pixels, between <see cref="Prepare"/> and <see cref="Load"/>.</summary>
    public (int Width, int Height) AtlasSize
    {
        get { lock (_gate) return (_atlas.Width, _atlas.Height); }
    }

    /// <summary>What is wrong with the labels' font file, once <see cref="Prepare"/> found it unusable; the host logs it.</summary>
    public string? Problem { get; private set; }

    // The font reader trusts what it is given: only a file that begins as a font (TrueType, OpenType, a collection) reaches it.
    private static bool IsFontFile(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && (file[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || file[..4].SequenceEqual("true"u8)
            || file[..4].SequenceEqual("OTTO"u8) || file[..4].SequenceEqual("ttcf"u8));

    // The font file's bytes in native memory (freed by the caller); none when the content source refuses it, and why.
    private static byte* ReadNative(IContentSource content, string path, ref int size, out string why)
    {
        why = "";
        try
        {
            using var stream = content.Open(path);
            var length = (int)Math.Min(stream.Length, ContentLimits.Font);
            var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
            var read = 0;
            try
            {
                while (read < length)
                {
                    var n = stream.Read(new Span<byte>(data + read, length - read));
                    if (n == 0) break;
                    read += n;
                }
            }
            catch
            {
                NativeMemory.Free(data);
                throw;
            }
            size = read;
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e is Engine.Services.FileRefusedException ? e.Message : $"gives an error ({e.Message})";
            return null;
        }
    }

    /// <summary>Makes the label face's texture from the atlas (preparing it first if that was not done); the window's thread.</summary>
    public void Load()
    {
        Prepare();
        lock (_gate)
        {
            if (_loaded) return;
            if (_atlas.Data != null)
            {
                _label.Texture = Raylib.LoadTextureFromImage(_atlas);
                if (_atlas.Format == PixelFormat.UncompressedGrayscale) ReadAsWhiteWithCoverage(_label.Texture.Id);
                Raylib.UnloadImage(_atlas);
                _atlas = default;
                Raylib.SetTextureFilter(_label.Texture, TextureFilter.Bilinear);
                _ownsLabel = true;
            }
            else _label = default; // Of gives Raylib's own face, which is never freed here
            _loaded = true;
        }
    }

    // Raylib reads a grayscale texture as opaque gray; the atlas's one channel is the coverage of white glyphs.
    private static void ReadAsWhiteWithCoverage(uint texture)
    {
        Rlgl.EnableTexture(texture);
        GlFunctions.TexParameter(GlFunctions.Texture2D, GlFunctions.SwizzleR, GlFunctions.One);
        GlFunctions.TexParameter(GlFunctions.Texture2D, GlFunctions.SwizzleR + 1, GlFunctions.One);
        GlFunctions.TexParameter(GlFunctions.Texture2D, GlFunctions.SwizzleR + 2, GlFunctions.One);
        GlFunctions.TexParameter(GlFunctions.Texture2D, GlFunctions.SwizzleR + 3, GlFunctions.Red);
        Rlgl.DisableTexture();
    }

    public Font Of(TextFace face) => face == TextFace.Label && _loaded && _ownsLabel ? _label : Raylib.GetFontDefault();

    public float Width(string line, TextFace face, float size, float spacing) => Raylib.MeasureTextEx(Of(face), line, size, spacing).X;

    public void Dispose()
    {
        lock (_gate)
        {
            if (_ownsLabel) Raylib.UnloadFont(_label);
            else if (_label.Glyphs != null)
            {
                // prepared but never handed to the device
                Raylib.UnloadFontData(_label.Glyphs, _label.GlyphCount);
                Raylib.MemFree(_label.Recs);
            }
            if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
            _label = default;
            _atlas = default;
            _ownsLabel = false;
        }
    }
}
