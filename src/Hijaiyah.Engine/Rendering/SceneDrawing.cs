using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// Fills the draw list with the scene as the main camera sees it: its viewport (the rest of the window stays
/// black) in the camera's background colour, then every enabled renderer of an active object in draw order.
/// A sprite covers its picture's size times the object's world scale, flipped on an axis whose scale is
/// negative, turned by the object's rotation (counter-clockwise in the world); a text label is centred on its
/// object, one item per line (or from the left edge of its width), drawn smaller where a line would be wider or
/// the text taller than the label allows.
/// </summary>
public static class SceneDrawing
{
    /// <summary>The magenta box shown where a picture could not be read, so that it stays visible.</summary>
    public static readonly Color MissingPicture = new(255, 0, 255, 160);

    public static void Append(DrawList list, SceneManager scenes, SortingLayers layers, Screen screen, ITextMeasurer text)
    {
        var camera = scenes.MainCamera;
        if (camera == null) return;
        var r = camera.PixelRect;
        var view = new WindowBox(MathF.Round(r.X), MathF.Round(screen.Height - (r.Y + r.Height)), MathF.Round(r.Width), MathF.Round(r.Height));
        list.Add(new DrawItem { Kind = DrawKind.Clip, Box = view });
        list.Add(new DrawItem { Kind = DrawKind.Fill, Box = view, Color = camera.Background });

        var transform = TransformOf(camera, screen.Height);
        var ppu = camera.PixelsPerUnit;
        list.BeginSorted();
        var objects = scenes.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.Sprite is { Enabled: true } s) AddSprite(list, s, layers.IndexOf(s.SortingLayer), transform, ppu);
            if (o.Line is { Enabled: true } l) AddLine(list, l, layers.IndexOf(l.SortingLayer), transform, ppu);
            if (o.Text is { Enabled: true } t) AddText(list, t, layers.IndexOf(t.SortingLayer), transform, ppu, text);
        }
        list.EndSorted();
        list.Add(new DrawItem { Kind = DrawKind.EndClip });
    }

    /// <summary>The camera's mapping of world points to window pixels.</summary>
    public static PixelTransform TransformOf(Camera camera, int screenHeight)
    {
        var r = camera.PixelRect;
        var p = camera.Object.Position;
        var halfH = camera.OrthographicSize;
        var halfW = halfH * camera.Aspect;
        var sx = r.Width / (2f * halfW);
        var sy = r.Height / (2f * halfH);
        return new PixelTransform(sx, -sy, r.X + (0.5f * r.Width) - (p.X * sx), screenHeight - r.Y - (0.5f * r.Height) + (p.Y * sy));
    }

    private static void AddSprite(DrawList list, SpriteRenderer s, int layer, PixelTransform transform, float ppu)
    {
        if (s.Sprite == null) return;
        var o = s.Object;
        var scale = o.WorldScale;
        var w = s.Sprite.WorldWidth * scale.X * ppu;
        var h = s.Sprite.WorldHeight * scale.Y * ppu;
        if (w == 0 || h == 0) return;
        var centre = transform.Apply(o.Position);
        var size = new Vector2(MathF.Abs(w), MathF.Abs(h));
        list.AddSorted(new DrawItem
        {
            Kind = s.Sprite.IsPlaceholder ? DrawKind.Fill : DrawKind.Picture,
            Source = s,
            Sprite = s.Sprite.IsPlaceholder ? null : s.Sprite,
            Box = new WindowBox(centre.X, centre.Y, size.X, size.Y),
            Pivot = size / 2,
            Rotation = -o.Rotation,
            FlipX = w < 0,
            FlipY = h < 0,
            Color = s.Sprite.IsPlaceholder ? MissingPicture : s.Color,
        }, layer, s.SortingOrder);
    }

    private static void AddLine(DrawList list, LineRenderer l, int layer, PixelTransform transform, float ppu)
    {
        if (l.PositionCount == 0) return;
        list.AddSorted(new DrawItem
        {
            Kind = DrawKind.Polyline,
            Source = l,
            Line = l,
            Transform = transform,
            Thickness = MathF.Max(1f, l.Width * ppu),
            RoundCaps = l.RoundCaps,
            Color = l.Color,
        }, layer, l.SortingOrder);
    }

    private static void AddText(DrawList list, TextLabel t, int layer, PixelTransform transform, float ppu, ITextMeasurer measurer)
    {
        if (t.Text.Length == 0) return;
        var size = t.Size * t.Object.WorldScale.Y * ppu;
        if (size < 1) return;
        var layout = t.Layout(measurer);
        var room = t.MaxWidth * MathF.Abs(t.Object.WorldScale.X) * ppu;
        if (t.MaxWidth > 0)
        {
            var widest = 0f;
            for (var i = 0; i < layout.UnitWidths.Length; i++) widest = MathF.Max(widest, layout.UnitWidths[i]);
            if (widest * size > room) size = room / widest;
        }
        if (t.MaxHeight > 0)
        {
            var tallest = t.MaxHeight * MathF.Abs(t.Object.WorldScale.Y) * ppu;
            if (layout.Height * size > tallest) size = tallest / layout.Height;
        }
        if (size < 1) return;
        var centre = transform.Apply(t.Object.Position);
        var y = centre.Y - (layout.Height * size / 2);
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var width = layout.UnitWidths[i] * size;
            var left = t.AlignLeft && t.MaxWidth > 0 ? centre.X - (room / 2) : centre.X - (width / 2);
            list.AddSorted(new DrawItem
            {
                Kind = DrawKind.Text,
                Source = t,
                Text = layout.Lines[i],
                Box = new WindowBox(left, y, width, size),
                Size = size,
                Spacing = size * TextLayout.SpacingPerSize,
                Face = TextFace.Label,
                Color = t.Color,
            }, layer, t.SortingOrder);
            y += TextLayout.LineHeight(layout.Lines[i]) * size;
        }
    }
}
