using System.Numerics;
using Hijaiyah.Engine.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// A stroke layer in a render texture the size of the camera's view. With the slot shader, a line is drawn into
/// the texture in its slot's number (red and green hold it; the texture has no edge blending, so a pixel holds
/// exactly one slot) and the texture is laid over the window through a palette texture of the slots' colours:
/// recolouring a line writes one palette pixel. Without the shader (a device that cannot compile it) the
/// texture holds the lines' own colours, premultiplied so that translucent strokes keep their look.
/// The window's frames read a plain copy of the texture, made after each pass into it: a software renderer
/// finishes every draw queued so far whenever a frame reads a texture that is also drawn into, and it would do
/// so in every frame that shows a stroke, not only in those that add to it.
/// </summary>
public sealed class TextureStrokeLayer : IStrokeLayer, IDisposable
{
    // GL blend factors for drawing into the texture with the alpha premultiplied.
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;
    private const int PaletteWidth = 256;
    private const int PaletteHeight = 16;

    private readonly StrokeShader? _shader;
    private readonly DrawnArea? _area;
    private RenderTexture2D _texture;
    // what the window is shown: a plain texture with the render texture's pixels as of its last pass
    private Texture2D _shown;
    private bool _hasShown;
    private Texture2D _palette;
    private bool _hasTexture;
    private WindowBox _view;
    // The part of the texture that holds ink (texture pixels from its top-left corner): only it is laid over the window.
    private float _inkLeft, _inkTop, _inkRight, _inkBottom;

    /// <summary>A layer that colours by slot through the shader, or by colour when there is none; what it draws to the window is counted in the area.</summary>
    public TextureStrokeLayer(StrokeShader? shader, DrawnArea? area = null)
    {
        _shader = shader;
        _area = area;
    }

    public bool ColoursBySlot => _shader != null;

    /// <summary>Whether the layer holds its texture (made at its first clear, freed by <see cref="Dispose"/>).</summary>
    public bool HasTexture => _hasTexture;

    public int Slots => _shader != null ? PaletteWidth * PaletteHeight : int.MaxValue;

    public void Clear(WindowBox view)
    {
        if (!_hasTexture || view.Width != _view.Width || view.Height != _view.Height)
        {
            if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
            _texture = ColourTarget.Load(Math.Max(1, (int)view.Width), Math.Max(1, (int)view.Height));
            _hasTexture = true;
            UnloadShown();
        }
        if (_shader != null && _palette.Id == 0)
        {
            var blank = Raylib.GenImageColor(PaletteWidth, PaletteHeight, new RayColor(0, 0, 0, 0));
            _palette = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
        }
        _view = view;
        NoInk();
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new RayColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public void BeginPass()
    {
        Raylib.EndScissorMode(); // the texture is drawn whole; the scene's clip comes back after
        Raylib.BeginTextureMode(_texture);
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void Keep(in DrawItem item, int from, int to, int slot)
    {
        var color = _shader != null ? SlotMark(slot) : Ray(item.Color);
        var points = item.Line!.Positions;
        var offset = new Vector2(_view.X, _view.Y);
        var previous = from > 0 ? item.Transform.Apply(points[from - 1]) - offset : default;
        var reach = (item.Thickness / 2) + 2;
        if (from > 0) Ink(previous, reach);
        for (var i = from; i < to; i++)
        {
            var p = item.Transform.Apply(points[i]) - offset;
            Ink(p, reach);
            if (i > 0) Raylib.DrawLineEx(previous, p, item.Thickness, color);
            if (item.RoundCaps) Raylib.DrawCircleV(p, item.Thickness / 2, color);
            previous = p;
        }
    }

    public void EndPass()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        CopyToShown();
        Raylib.BeginScissorMode((int)_view.X, (int)_view.Y, (int)_view.Width, (int)_view.Height);
    }

    public unsafe void SetColour(int slot, Hijaiyah.Engine.Rendering.Color colour)
    {
        if (_shader == null || slot >= Slots) return;
        var c = Ray(colour);
        Raylib.UpdateTextureRec(_palette, new Rectangle(slot % PaletteWidth, slot / PaletteWidth, 1, 1), &c);
    }

    public void Show()
    {
        // Only the inked part: the rest of the view would be a window of pixels filled with nothing.
        if (!_hasShown || _inkRight <= _inkLeft || _inkBottom <= _inkTop) return;
        var h = _texture.Texture.Height;
        var left = MathF.Max(0, MathF.Floor(_inkLeft));
        var top = MathF.Max(0, MathF.Floor(_inkTop));
        var width = MathF.Min(_texture.Texture.Width, MathF.Ceiling(_inkRight)) - left;
        var height = MathF.Min(h, MathF.Ceiling(_inkBottom)) - top;
        if (width <= 0 || height <= 0) return;
        // the texture's rows run bottom to top: the part is read turned over
        var source = new Rectangle(left, h - top - height, width, -height);
        var at = new Vector2(_view.X + left, _view.Y + top);
        _area?.Add(at.X, at.Y, width, height);
        if (_shader != null)
        {
            Raylib.BeginShaderMode(_shader.Shader);
            _shader.UsePalette(_palette);
            Raylib.DrawTextureRec(_shown, source, at, RayColor.White);
            Raylib.EndShaderMode();
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(_shown, source, at, RayColor.White);
        Raylib.EndBlendMode();
    }

    public void DrawLive(in DrawItem item, int from)
    {
        var points = item.Line!.Positions;
        var color = Ray(item.Color);
        var t = item.Transform;
        var previous = from > 0 ? t.Apply(points[from - 1]) : default;
        for (var i = from; i < points.Length; i++)
        {
            var p = t.Apply(points[i]);
            if (i > 0)
            {
                Raylib.DrawLineEx(previous, p, item.Thickness, color);
                _area?.AddLine(previous, p, item.Thickness);
            }
            if (item.RoundCaps)
            {
                Raylib.DrawCircleV(p, item.Thickness / 2, color);
                _area?.AddLine(p, p + new Vector2(item.Thickness * MathF.PI / 4, 0), item.Thickness);
            }
            previous = p;
        }
    }

    // The render texture's pixels as they lie in memory (the rows bottom to top), into the plain texture, which
    // is then read with the same rectangles.
    private unsafe void CopyToShown()
    {
        var image = Raylib.LoadImageFromTexture(_texture.Texture);
        if (!Raylib.IsImageValid(image)) return;
        if (_hasShown && _shown.Width == image.Width && _shown.Height == image.Height && _shown.Format == image.Format)
            Raylib.UpdateTexture(_shown, image.Data);
        else
        {
            UnloadShown();
            _shown = Raylib.LoadTextureFromImage(image);
            _hasShown = Raylib.IsTextureValid(_shown);
        }
        Raylib.UnloadImage(image);
    }

    private void UnloadShown()
    {
        if (_hasShown) Raylib.UnloadTexture(_shown);
        _shown = default;
        _hasShown = false;
    }

    private void NoInk() => (_inkLeft, _inkTop, _inkRight, _inkBottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    private void Ink(Vector2 p, float reach)
    {
        _inkLeft = MathF.Min(_inkLeft, p.X - reach);
        _inkTop = MathF.Min(_inkTop, p.Y - reach);
        _inkRight = MathF.Max(_inkRight, p.X + reach);
        _inkBottom = MathF.Max(_inkBottom, p.Y + reach);
    }

    // The slot's number as an opaque colour: low byte in red, high byte in green.
    private static RayColor SlotMark(int slot) => new((byte)(slot & 0xFF), (byte)(slot >> 8), (byte)0, (byte)255);

    private static RayColor Ray(Hijaiyah.Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
        _hasTexture = false;
        UnloadShown();
        if (_palette.Id != 0) Raylib.UnloadTexture(_palette);
        _palette = default;
    }
}
