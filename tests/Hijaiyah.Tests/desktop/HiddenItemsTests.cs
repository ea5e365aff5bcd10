/*
 * Checks which draw items may be left out because an opaque picture covers them, and how a picture
 * is found to be opaque. HiddenItems.Find goes over a frame's list with an opacity test handed in,
 * and Skips then answers for each index and kind. The first test replaces the opacity test with a
 * simple one, so it needs no image files. The second writes real PNG files and asks TextureCache,
 * whose IsOpaque has the same form of answer.
 */
using System.Numerics;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Tests.Support;
using Raylib_cs;
using Color = Hijaiyah.Engine.Rendering.Color;

namespace Hijaiyah.Tests.desktop;

/// <summary>What a scene's opaque background hides is not drawn; everything else is, and what the window shows stays the same.</summary>
public sealed class HiddenItemsTests
{
    private static readonly WindowBox Window = new(0, 0, 1280, 720);
    private static readonly Sprite Opaque = new("sky", "sky.png", 1778, 1000);
    private static readonly Sprite Clear = new("hills", "hills.png", 1778, 1000);

    /// <summary>
    /// The pivot is the middle of the picture, so x and y give its centre: 640, 360 with size 1280
    /// by 720 covers the window exactly.
    /// </summary>
    private static DrawItem Picture(Sprite sprite, float x, float y, float w, float h, float rotation = 0, byte alpha = 255) => new()
    {
        Kind = DrawKind.Picture, Sprite = sprite, Box = new WindowBox(x, y, w, h), Pivot = new Vector2(w / 2, h / 2),
        Rotation = rotation, Color = new Color(255, 255, 255, alpha),
    };

    private static DrawItem Clip(WindowBox box) => new() { Kind = DrawKind.Clip, Box = box };
    private static readonly DrawItem EndClip = new() { Kind = DrawKind.EndClip };
    private static readonly DrawItem ViewColour = new() { Kind = DrawKind.Fill, Box = Window, Color = new Color(223, 243, 255) };
    private static readonly DrawItem Line = new() { Kind = DrawKind.Polyline };
    private static readonly DrawItem Label = new() { Kind = DrawKind.Text, Text = "A", Box = new WindowBox(10, 10, 20, 20), Size = 20 };

    /// <summary>
    /// Indexes count clip items too. In the second row the picture at 4 hides 1, 2 and 3, while the
    /// clip at 0 must stay, or the later items would lose their bounds. The picture 1279 wide
    /// centred on 640.5 starts at x 1, so one column of the view's colour still shows. In the
    /// letterboxed row the picture spans 160 to 1120, just like its clip, which is enough although
    /// the window is wider.
    /// </summary>
    public static TheoryData<string, DrawItem[], int[]> Lists => new()
    {
        // why, the list, the indexes left out
        { "the view's colour under an opaque background", [Clip(Window), ViewColour, Picture(Opaque, 640, 360, 1280.2f, 720), Label, EndClip], [1] },
        { "the last covering picture hides the one before it too", [Clip(Window), ViewColour, Picture(Opaque, 640, 360, 1280, 720), Label, Picture(Opaque, 640, 360, 1400, 800), EndClip], [1, 2, 3] },
        { "lines under it are drawn all the same", [Clip(Window), ViewColour, Line, Picture(Opaque, 640, 360, 1280, 720), EndClip], [1] },
        { "a picture with transparency hides nothing", [Clip(Window), ViewColour, Picture(Clear, 640, 360, 1280, 720), EndClip], [] },
        { "a translucent tint hides nothing", [Clip(Window), ViewColour, Picture(Opaque, 640, 360, 1280, 720, alpha: 176), EndClip], [] },
        { "a turned picture hides nothing", [Clip(Window), ViewColour, Picture(Opaque, 640, 360, 1400, 800, rotation: 5), EndClip], [] },
        { "a picture a pixel short of the view hides nothing", [Clip(Window), ViewColour, Picture(Opaque, 640.5f, 360, 1279, 720), EndClip], [] },
        { "a letterboxed view: the picture covers its clip, not the window", [Clip(new WindowBox(160, 0, 960, 720)), ViewColour, Picture(Opaque, 640, 360, 960, 720), EndClip], [1] },
        { "overlays after the view's clip are not hidden by it", [Clip(Window), ViewColour, Picture(Opaque, 640, 360, 1280, 720), EndClip, Label], [1] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void What_an_opaque_picture_over_its_whole_clip_hides_is_left_out(string why, DrawItem[] items, int[] leftOut)
    {
        // Both sprites have the same size, so only this test tells them apart.
        var hidden = HiddenItems.Find(items, Window, s => ReferenceEquals(s, Opaque));
        // The kind is passed along because position alone does not decide: a line before the
        // covering picture is still drawn.
        var skipped = Enumerable.Range(0, items.Length).Where(i => HiddenItems.Skips(hidden, i, items[i].Kind)).ToArray();
        Assert.True(leftOut.SequenceEqual(skipped), $"{why}: left out [{string.Join(", ", skipped)}]");
    }

    [Fact]
    public void A_picture_is_known_opaque_only_when_no_pixel_lets_anything_through()
    {
        var root = TestScenes.TempFolder();
        // Takes over the image and unloads it after export, so a caller must not use it again.
        void Save(string name, Image image)
        {
            Assert.True(Raylib.ExportImage(image, Path.Combine(root, name + ".png")));
            Raylib.UnloadImage(image);
        }
        Save("opaque", Raylib.GenImageColor(64, 32, new Raylib_cs.Color(200, 10, 10, 255)));
        var onePixel = Raylib.GenImageColor(64, 32, new Raylib_cs.Color(200, 10, 10, 255));
        // The last pixel of the last row, one step below full alpha: a check that samples pixels
        // or stops early would miss it.
        Raylib.ImageDrawPixel(ref onePixel, 63, 31, new Raylib_cs.Color(200, 10, 10, 254));
        Save("one_pixel_through", onePixel);
        var rgb = Raylib.GenImageColor(16, 16, new Raylib_cs.Color(1, 2, 3, 255));
        // Without an alpha channel nothing can show through, so this one counts as opaque.
        Raylib.ImageFormat(ref rgb, PixelFormat.UncompressedR8G8B8);
        Save("no_alpha", rgb);
        File.WriteAllBytes(Path.Combine(root, "transparent.png"), TestPng.Make(8, 8));

        using var textures = new TextureCache(new FolderContentSource(root));
        // The last name has no file: decoding it must not throw, and it must not count as opaque,
        // since that would hide items behind a picture that cannot be drawn.
        foreach (var (name, opaque) in new[] { ("opaque", true), ("one_pixel_through", false), ("no_alpha", true), ("transparent", false), ("missing", false) })
        {
            var path = name + ".png";
            textures.Decode(path);
            Assert.True(opaque == textures.IsOpaque(new Sprite(name, path, 1, 1) { ContentPath = path }), name);
        }
    }
}
