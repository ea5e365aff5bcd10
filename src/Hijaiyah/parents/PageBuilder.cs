using System.Numerics;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.parents;

/// <summary>
/// Lays out a page of big plain controls in code: buttons (a tinted plain picture, a box to tap, a label on
/// it), texts and pictures, under one root that is placed in the scene at once and replaced whole when the
/// page changes. Every part is named, so that code and tests find it ("volume_3", "child_2_delete").
/// Positions are world units from the middle of the screen.
/// </summary>
internal sealed class PageBuilder(Runtime runtime, string rootName)
{
    public const string ButtonPicture = "sprites/parents/button";
    public const string CellPicture = "sprites/parents/cell";

    public static readonly Color Ink = new(0x24, 0x32, 0x4A);
    public static readonly Color Chosen = new(0x1E, 0x7B, 0xE0);
    public static readonly Color Plain = new(0xFF, 0xFF, 0xFF);
    public static readonly Color Danger = new(0xE5, 0x39, 0x50);
    public static readonly Color Go = new(0x2E, 0xAA, 0x4A);

    private readonly SceneObject _root = new(rootName);

    /// <summary>A button <paramref name="width"/> × <paramref name="height"/> world units; its label is white on a coloured button, ink on a plain one.</summary>
    public SceneObject Button(string name, float x, float y, float width, float height, string label, Color tint, float textSize = 0.3f)
    {
        var sprite = runtime.Resources.LoadSprite(ButtonPicture);
        var button = Part(name, x, y, new Vector3(width / Width(sprite), height / Height(sprite), 1));
        button.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = "UI", SortingOrder = 10, Color = tint });
        button.Add(new BoxCollider2D { Size = new Vector2(Width(sprite), Height(sprite)) });
        if (label.Length > 0) Text(name + "_label", x, y, label, textSize, tint == Plain ? Ink : Plain);
        return button;
    }

    /// <summary>A square cell (a grid's box) with no tap.</summary>
    public SceneObject Cell(string name, float x, float y, float side, Color tint)
    {
        var sprite = runtime.Resources.LoadSprite(CellPicture);
        var cell = Part(name, x, y, new Vector3(side / Width(sprite), side / Height(sprite), 1));
        cell.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = "UI", SortingOrder = 5, Color = tint });
        return cell;
    }

    public SceneObject Text(string name, float x, float y, string text, float size, Color? colour = null)
    {
        var label = Part(name, x, y, Vector3.One);
        label.Add(new TextLabel { Text = text, Size = size, SortingLayer = "Text", SortingOrder = 20, Color = colour ?? Ink });
        return label;
    }

    /// <summary>A picture <paramref name="side"/> world units wide; it takes taps when <paramref name="tappable"/>.</summary>
    public SceneObject Picture(string name, float x, float y, float side, string path, bool tappable = false, Color? tint = null, int order = 12)
    {
        var sprite = runtime.Resources.LoadSprite(path);
        var scale = side / Width(sprite);
        var picture = Part(name, x, y, new Vector3(scale, scale, 1));
        picture.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = "UI", SortingOrder = order, Color = tint ?? Plain });
        if (tappable) picture.Add(new BoxCollider2D { Size = new Vector2(Width(sprite), Height(sprite)) });
        return picture;
    }

    /// <summary>Places the page in the scene (at the main camera's middle) and returns its root.</summary>
    public SceneObject Place()
    {
        var camera = runtime.Scenes.MainCamera?.Object.Position ?? Vector3.Zero;
        return runtime.Scenes.Instantiate(_root, new Vector3(camera.X, camera.Y, 0), 0);
    }

    private SceneObject Part(string name, float x, float y, Vector3 scale) =>
        new(name) { Parent = _root, LocalPosition = new Vector3(x, y, 0), LocalScale = scale };

    private static float Width(Sprite sprite) => sprite.PixelWidth / sprite.PixelsPerUnit;
    private static float Height(Sprite sprite) => sprite.PixelHeight / sprite.PixelsPerUnit;
}
