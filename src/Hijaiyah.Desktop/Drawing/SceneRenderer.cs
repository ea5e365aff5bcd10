/*
 * Turns the engine's scene state into Raylib draw calls, one frame per call to Draw. Draw clears
 * the window, clips to the camera's rectangle, has Collect refill and sort the shared queue, then
 * hands each entry to the method for its renderer type. Positions go through ToWindow, because the
 * engine counts Y up from the bottom and Raylib counts it down from the top. Construction loads a
 * font and Dispose frees graphics resources, so both need Raylib's window to be open.
 */
using System.Numerics;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Raylib_cs;
using EngineColor = Hijaiyah.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Draws the scene through the main camera's viewport rectangle (the rest of the window stays black):
/// sprites, lines and text, ordered by sorting layer, then order in layer, then scene order.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    /// <summary>
    /// Kept between frames so its storage is reused; the contents are valid only after Collect has
    /// run for the current frame.
    /// </summary>
    private readonly List<(Renderer Renderer, int Layer, int Index)> _queue = [];
    private readonly Font _font;
    /// <summary>
    /// True only for a font loaded here; Raylib owns its default font, which Dispose must leave
    /// alone.
    /// </summary>
    private readonly bool _hasFont;

    public SceneRenderer(string? fontPath)
    {
        if (fontPath != null && File.Exists(fontPath))
        {
            // Glyphs are rasterised once at 96 pixels and scaled when drawn, hence the bilinear
            // filter below.
            _font = Raylib.LoadFontEx(fontPath, 96, null!, 0);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _hasFont = true;
        }
        else _font = Raylib.GetFontDefault();
    }

    public void Draw(Runtime runtime)
    {
        Raylib.ClearBackground(RayColor.Black);
        var camera = runtime.Scenes.MainCamera;
        // Leaves before scissor mode begins, so the window is just black and no mode is left open.
        if (camera == null) return;
        var screenH = runtime.Screen.Height;
        var r = camera.PixelRect;
        // The rectangle's upper edge measured from the window's top: with a height of 720, Y 100
        // and Height 600 give 20.
        var top = (int)MathF.Round(screenH - (r.Y + r.Height));
        Raylib.BeginScissorMode((int)MathF.Round(r.X), top, (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
        Raylib.DrawRectangle((int)r.X, top, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), Ray(camera.Background));
        Collect(runtime);
        foreach (var (renderer, _, _) in _queue)
        {
            switch (renderer)
            {
                case SpriteRenderer s: DrawSprite(s, camera, screenH); break;
                case LineRenderer l: DrawLine(l, camera, screenH); break;
                case TextLabel t: DrawText(t, camera, screenH); break;
            }
        }
        Raylib.EndScissorMode();
    }

    private void Collect(Runtime runtime)
    {
        _queue.Clear();
        var objects = runtime.Scenes.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            Add(o.Sprite, i, runtime);
            Add(o.Line, i, runtime);
            Add(o.Text, i, runtime);
        }
        // List.Sort is not stable, so the scene index is compared last to keep objects with equal
        // layer and order from swapping places.
        _queue.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : a.Index.CompareTo(b.Index));
    }

    private void Add(Renderer? r, int index, Runtime runtime)
    {
        // The pattern rejects null as well as disabled renderers, so objects lacking a component
        // need no check in Collect.
        if (r is { Enabled: true }) _queue.Add((r, runtime.SortingLayers.IndexOf(r.SortingLayer), index));
    }

    private static Vector2 ToWindow(Camera camera, Vector3 world, int screenH)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, screenH - p.Y);
    }

    private void DrawSprite(SpriteRenderer s, Camera camera, int screenH)
    {
        if (s.Sprite == null) return;
        var o = s.Object;
        var scale = o.WorldScale;
        var ppu = camera.PixelsPerUnit;
        // A negative scale makes w or h negative, which means mirrored: w = -200 gives a box 200
        // wide, an origin at 100 and a source rectangle of negative width, which Raylib draws
        // flipped.
        var w = s.Sprite.WorldWidth * scale.X * ppu;
        var h = s.Sprite.WorldHeight * scale.Y * ppu;
        if (w == 0 || h == 0) return;
        var centre = ToWindow(camera, o.Position, screenH);
        var dest = new Rectangle(centre.X, centre.Y, MathF.Abs(w), MathF.Abs(h));
        // With the origin at half the size, dest's X and Y mark the sprite's centre, which is also
        // the pivot for rotation.
        var origin = new Vector2(MathF.Abs(w) / 2, MathF.Abs(h) / 2);
        if (!_textures.TryGet(s.Sprite, out var texture))
        {
            // A missing picture stays visible: a magenta box the size the picture would have had.
            Raylib.DrawRectanglePro(dest, origin, -o.Rotation, new RayColor(255, 0, 255, 160));
            return;
        }
        var source = new Rectangle(0, 0, w < 0 ? -texture.Width : texture.Width, h < 0 ? -texture.Height : texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, origin, -o.Rotation, Ray(s.Color));
    }

    private static void DrawLine(LineRenderer l, Camera camera, int screenH)
    {
        var points = l.Positions;
        if (points.Length == 0) return;
        // Keeps thin lines at least one pixel wide however far the camera is zoomed out.
        var width = MathF.Max(1f, l.Width * camera.PixelsPerUnit);
        var color = Ray(l.Color);
        var previous = ToWindow(camera, points[0], screenH);
        // A line of one point shows as a dot with round caps and draws nothing without them.
        if (l.RoundCaps) Raylib.DrawCircleV(previous, width / 2, color);
        for (var i = 1; i < points.Length; i++)
        {
            var p = ToWindow(camera, points[i], screenH);
            Raylib.DrawLineEx(previous, p, width, color);
            // A circle at each further point also fills the gap where two segments meet at an
            // angle.
            if (l.RoundCaps) Raylib.DrawCircleV(p, width / 2, color);
            previous = p;
        }
    }

    private void DrawText(TextLabel t, Camera camera, int screenH)
    {
        if (t.Text.Length == 0) return;
        var size = t.Size * t.Object.WorldScale.Y * camera.PixelsPerUnit;
        // Also drops text whose vertical scale is zero or negative.
        if (size < 1) return;
        var centre = ToWindow(camera, t.Object.Position, screenH);
        var spacing = size / 24f;
        var lines = t.Text.Split('\n');
        // Centres the block of lines vertically: 3 lines of size 40 around 300 start at 240, 280
        // and 320. An empty line still takes its height.
        var y = centre.Y - lines.Length * size / 2;
        foreach (var line in lines)
        {
            var m = Raylib.MeasureTextEx(_font, line, size, spacing);
            Raylib.DrawTextEx(_font, line, new Vector2(centre.X - m.X / 2, y), size, spacing, Ray(t.Color));
            y += size;
        }
    }

    private static RayColor Ray(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _textures.Dispose();
        if (_hasFont) Raylib.UnloadFont(_font);
    }
}
