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
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly StrokeCache _strokes = new();

    public DrawListRenderer(TextureCache textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(DrawList list)
    {
        Raylib.ClearBackground(RayColor.Black);
        var items = list.Items;
        var clip = new WindowBox(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var runs = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Clip:
                    clip = item.Box;
                    Raylib.BeginScissorMode((int)item.Box.X, (int)item.Box.Y, (int)item.Box.Width, (int)item.Box.Height);
                    break;
                case DrawKind.EndClip:
                    Raylib.EndScissorMode();
                    clip = new WindowBox(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    break;
                case DrawKind.Fill: Fill(item, Ray(item.Color)); break;
                case DrawKind.Outline:
                    Raylib.DrawRectangleLinesEx(new Rectangle(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height), item.Thickness, Ray(item.Color));
                    break;
                case DrawKind.Picture: Picture(item); break;
                case DrawKind.Polyline:
                    var end = i + 1;
                    while (end < items.Length && items[end].Kind == DrawKind.Polyline) end++;
                    _strokes.Draw(items, i, end, clip, runs++);
                    i = end - 1;
                    break;
                case DrawKind.Segment: Raylib.DrawLineEx(item.From, item.To, item.Thickness, Ray(item.Color)); break;
                case DrawKind.Text: Text(item); break;
            }
        }
    }

    private static void Fill(in DrawItem item, RayColor color) =>
        Raylib.DrawRectanglePro(new Rectangle(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height), item.Pivot, item.Rotation, color);

    private void Picture(in DrawItem item)
    {
        if (!_textures.TryGet(item.Sprite!, out var texture))
        {
            Fill(item, Ray(SceneDrawing.MissingPicture));
            return;
        }
        var source = new Rectangle(0, 0, item.FlipX ? -texture.Width : texture.Width, item.FlipY ? -texture.Height : texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(item.Box.X, item.Box.Y, item.Box.Width, item.Box.Height), item.Pivot, item.Rotation, Ray(item.Color));
    }

    private unsafe void Text(in DrawItem item)
    {
        var bytes = Utf8(item.Text!);
        fixed (byte* text = bytes)
            Raylib.DrawTextEx(_fonts.Of(item.Face), (sbyte*)text, new Vector2(item.Box.X, item.Box.Y), item.Size, item.Spacing, Ray(item.Color));
    }

    // Raylib takes zero-ended UTF-8; each distinct line is converted once.
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > 4096) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    private static RayColor Ray(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _strokes.Dispose();
        _textures.Dispose();
    }
}
