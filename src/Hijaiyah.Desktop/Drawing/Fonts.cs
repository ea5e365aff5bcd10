using Hijaiyah.Engine.Rendering;
using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// The typefaces of the draw list: the labels' font file (Raylib's own face when it is missing) and Raylib's
/// plain face. They need the window: <see cref="Load"/> once it is open, before the first frame.
/// </summary>
public sealed class Fonts(string? labelFontPath) : ITextMeasurer, IDisposable
{
    private Font _label;
    private bool _ownsLabel;
    private bool _loaded;

    public void Load()
    {
        if (labelFontPath != null && File.Exists(labelFontPath))
        {
            _label = Raylib.LoadFontEx(labelFontPath, 96, null!, 0);
            Raylib.SetTextureFilter(_label.Texture, TextureFilter.Bilinear);
            _ownsLabel = true;
        }
        else _label = Raylib.GetFontDefault();
        _loaded = true;
    }

    public Font Of(TextFace face) => face == TextFace.Label && _loaded ? _label : Raylib.GetFontDefault();

    public float Width(string line, TextFace face, float size, float spacing) => Raylib.MeasureTextEx(Of(face), line, size, spacing).X;

    public void Dispose()
    {
        if (_ownsLabel) Raylib.UnloadFont(_label);
        _ownsLabel = false;
    }
}
