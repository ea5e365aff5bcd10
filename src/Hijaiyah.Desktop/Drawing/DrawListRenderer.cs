using System.Numerics;
using System.Text;
using Hijaiyah.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hijaiyah.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>Turns the engine's draw list into Raylib draw calls, in the list's order.</summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    // Raylib takes zero-ended UTF-8: each line is written into this buffer as it is drawn (no label is near
    // its size; a longer line grows it), so that a text shown for the first time allocates nothing.
    private byte[] _utf8 = new byte[4096];
    private readonly StrokeCache _strokes;

    /// <summary>
    /// Asks for the stroke cache's first layer to be readied over the next frames drawn, a piece a frame (a scene
    /// that draws lines has just opened); false again once it is ready.
    /// </summary>
    public bool ReadStrokesAhead { get; set; }

    public DrawListRenderer(TextureCache textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _strokes = new StrokeCache(Area);
        _opaque = Opaque;
    }

    /// <summary>Frees the stroke layers' textures (a scene without lines is shown); the next line drawn makes them again.</summary>
    public void LetGoOfStrokes() => _strokes.LetGoOfLayers();

    /// <summary>How many stroke layers hold a texture (each the size of the view).</summary>
    public int StrokeTextures => _strokes.Textures;

    // made once: a method group turned into a delegate every frame would allocate every frame
    private readonly Func<Sprite, bool> _opaque;

    /// <summary>The window pixels the last frame drawn handed to the graphics device.</summary>
    public DrawnArea Area { get; } = new();

    public void Draw(DrawList list)
    {
        var items = list.Items;
        var clip = new WindowBox(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        BringStrokes(items, clip);
        Raylib.ClearBackground(RayColor.Black);
        Area.Begin(clip.Width, clip.Height);
        var runs = 0;
        var hidden = HiddenItems.Find(items, clip, _opaque);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (HiddenItems.Skips(hidden, i, item.Kind)) continue;
            switch (item.Kind)
            {
                case DrawKind.Clip:
                    clip = item.Box;
                    Raylib.BeginScissorMode((int)item.Box.X, (int)item.Box.Y, (int)item.Box.Width, (int)item.Box.Height);
                    Area.Clip(clip);
                    break;
                case DrawKind.EndClip:
                    Raylib.EndScissorMode();
                    clip = new WindowBox(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    Area.Clip(null);
                    break;
                case DrawKind.Fill: Fill(item, Ray(item.Color)); break;
                case DrawKind.Outline:
                    Raylib.DrawRectangleLinesEx(new Rectangle(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height), item.Thickness, Ray(item.Color));
                    Area.Add(item.Box.X, item.Box.Y, item.Box.Width, item.Thickness);
                    Area.Add(item.Box.X, item.Box.Y + item.Box.Height - item.Thickness, item.Box.Width, item.Thickness);
                    Area.Add(item.Box.X, item.Box.Y + item.Thickness, item.Thickness, item.Box.Height - (2 * item.Thickness));
                    Area.Add(item.Box.X + item.Box.Width - item.Thickness, item.Box.Y + item.Thickness, item.Thickness, item.Box.Height - (2 * item.Thickness));
                    break;
                case DrawKind.Picture: Picture(item); break;
                case DrawKind.Polyline:
                    var end = i + 1;
                    while (end < items.Length && items[end].Kind == DrawKind.Polyline) end++;
                    _strokes.Lay(items, i, end, runs++);
                    i = end - 1;
                    break;
                case DrawKind.Segment:
                    Raylib.DrawLineEx(item.From, item.To, item.Thickness, Ray(item.Color));
                    Area.AddLine(item.From, item.To, item.Thickness);
                    break;
                case DrawKind.Text: Text(item); break;
            }
        }
    }

    // Before anything is drawn: each run of lines brings its layer up to date (see TextureStrokeLayer), and the
    // first layer is readied a piece further when that is asked for, for the frame's first clip (the camera's view).
    private void BringStrokes(ReadOnlySpan<DrawItem> items, WindowBox window)
    {
        var clip = window;
        var runs = 0;
        var readied = false;
        for (var i = 0; i < items.Length; i++)
        {
            switch (items[i].Kind)
            {
                case DrawKind.Clip:
                    clip = items[i].Box;
                    if (ReadStrokesAhead && !readied)
                    {
                        readied = true;
                        ReadStrokesAhead = !_strokes.Ready(clip);
                    }
                    break;
                case DrawKind.EndClip:
                    clip = window;
                    break;
                case DrawKind.Polyline:
                    var end = i + 1;
                    while (end < items.Length && items[end].Kind == DrawKind.Polyline) end++;
                    _strokes.Bring(items, i, end, clip, runs++);
                    i = end - 1;
                    break;
            }
        }
    }

    // A picture that lets nothing through, as drawn (a cropped picture had transparent margins).
    private bool Opaque(Sprite sprite) => _textures.TryGet(sprite, out _, out var region) && region.IsWhole && _textures.IsOpaque(sprite);

    private void Fill(in DrawItem item, RayColor color)
    {
        Raylib.DrawRectanglePro(new Rectangle(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height), item.Pivot, item.Rotation, color);
        Area.AddPlaced(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height, item.Pivot.X, item.Pivot.Y, item.Rotation);
    }

    private void Picture(in DrawItem item)
    {
        if (!_textures.TryGet(item.Sprite!, item.Box.Width, item.Box.Height, out var texture, out var region))
        {
            Fill(item, Ray(SceneDrawing.MissingPicture));
            return;
        }
        var source = new Rectangle(0, 0, item.FlipX ? -texture.Width : texture.Width, item.FlipY ? -texture.Height : texture.Height);
        if (region.IsWhole)
        {
            Raylib.DrawTexturePro(texture, source, new Rectangle(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height), item.Pivot, item.Rotation, Ray(item.Color));
            Area.AddPlaced(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height, item.Pivot.X, item.Pivot.Y, item.Rotation);
            return;
        }
        // a picture kept without its transparent margins: only its shown part is laid where it falls in the box
        var (size, origin) = region.Place(item.Box.Width, item.Box.Height, item.Pivot, item.FlipX, item.FlipY);
        Raylib.DrawTexturePro(texture, source, new Rectangle(item.Box.X, item.Box.Y, size.X, size.Y), origin, item.Rotation, Ray(item.Color));
        Area.AddPlaced(item.Box.X, item.Box.Y, size.X, size.Y, origin.X, origin.Y, item.Rotation);
    }

    private unsafe void Text(in DrawItem item)
    {
        var line = item.Text!;
        var most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (most > _utf8.Length) _utf8 = new byte[most];
        _utf8[Encoding.UTF8.GetBytes(line, _utf8)] = 0;
        fixed (byte* text = _utf8)
            Raylib.DrawTextEx(_fonts.Of(item.Face), (sbyte*)text, new Vector2(item.Box.X, item.Box.Y), item.Size, item.Spacing, Ray(item.Color));
        Area.Add(item.Box.X, item.Box.Y, item.Box.Width, item.Size);
    }

    private static RayColor Ray(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _strokes.Dispose();
        _textures.Dispose();
    }
}
