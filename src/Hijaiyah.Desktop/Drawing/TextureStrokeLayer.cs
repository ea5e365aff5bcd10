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
/// Passes into the texture are made before the frame draws anything else (<see cref="StrokeRun.Bring"/>), and the
/// window's frames read the texture itself. Mesa's software renderer, measured: a frame that lays the layer over
/// the window after a pass made earlier in it first finishes what the frame drew before (as the frame's end would
/// have), and frames without a pass read it at no cost; a pass made after the frame's drawing instead has every
/// later frame finish its drawing when it reads the texture, and reading the texture back to a copy for the
/// frames waits for the renderer in every pass.
/// What the device does only at a layer's first use (making its textures, and with a software renderer
/// compiling its drawing code for the pass and for laying the layer over the window, several milliseconds each)
/// is done ahead, a piece a frame, by <see cref="WarmUp"/>.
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
    // Once true, the device has drawn into the layer and laid it over the window: what it compiles for each is there.
    private bool _passed, _laid;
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

    /// <summary>Starts drawing into the layer: before the frame draws anything else, outside any clip.</summary>
    public void BeginPass()
    {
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
        _passed = true;
    }

    /// <summary>
    /// Does the next piece of what the device does at a layer's first use, ahead of the first stroke: a pass that
    /// leaves every pixel as it was, then the layer laid over the window for its corner pixel, with a transparent
    /// live segment. One piece a call (a frame), before the frame draws anything, once <see cref="Clear"/> has
    /// made the texture; true once nothing is left.
    /// </summary>
    public bool WarmUp()
    {
        if (!_hasTexture) return false;
        var nothing = new RayColor(0, 0, 0, 0); // blended over what is there, it changes no pixel
        if (!_passed)
        {
            BeginPass();
            Raylib.DrawLineEx(new Vector2(1, 1), new Vector2(5, 5), 2, nothing);
            Raylib.DrawCircleV(new Vector2(5, 5), 2, nothing);
            EndPass();
            return false;
        }
        if (!_laid)
        {
            // the layer's own top-left pixel, where it belongs, drawn as the layer is
            LayOver(new Rectangle(0, _texture.Texture.Height - 1, 1, -1), new Vector2(_view.X, _view.Y));
            Raylib.DrawLineEx(new Vector2(_view.X, _view.Y), new Vector2(_view.X + 2, _view.Y), 2, nothing);
        }
        return true;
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
        if (!_hasTexture || _inkRight <= _inkLeft || _inkBottom <= _inkTop) return;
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
        LayOver(source, at);
    }

    private void LayOver(Rectangle source, Vector2 at)
    {
        _laid = true;
        if (_shader != null)
        {
            Raylib.BeginShaderMode(_shader.Shader);
            _shader.UsePalette(_palette);
            Raylib.DrawTextureRec(_texture.Texture, source, at, RayColor.White);
            Raylib.EndShaderMode();
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(_texture.Texture, source, at, RayColor.White);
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
        if (_palette.Id != 0) Raylib.UnloadTexture(_palette);
        _palette = default;
    }
}
