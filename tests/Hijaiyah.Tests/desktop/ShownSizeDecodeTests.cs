using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// A picture read ahead of a scene is decoded at the size its object shows it at, its parents' scale included,
/// not at the size an object of scale 1 would show it at and made smaller later.
/// </summary>
public sealed class ShownSizeDecodeTests
{
    [Fact]
    public void The_scene_file_gives_each_picture_the_largest_scale_it_is_shown_at_its_parents_included()
    {
        var project = TestScenes.OpenContent();
        var resources = new ResourceLoader(TestScenes.ContentRoot, new Logger(new MemoryLogSink()));
        ISceneSource Scene(string name) => project.Scenes.Single(s => s.Name == name);

        var guess = ReadAhead.ObjectPictureScales(Scene("tebak harakat"), resources);
        // a mark of scale 1 over a card of scale 0.55
        Assert.Equal(0.55f, guess["sprites/harakat/fatha/01_alif.png"], 3);
        Assert.Equal(0.55f, guess["Resources/Hijaiyah_fill_sprite/01_alif.png"], 3);
        // an inactive glow and the pictures under an inactive end panel are not shown as it opens
        Assert.DoesNotContain("sprites/games/glow.png", guess.Keys);
        Assert.DoesNotContain("sprites/games/panel.png", guess.Keys);

        // a speaker of 0.56 on a page of 0.8, the same speaker of 0.8 on its own: the larger
        var tajwid = ReadAhead.ObjectPictureScales(Scene("menu tajwid"), resources);
        Assert.Equal(0.8f, tajwid["sprites/tajwid/01.png"], 3);
        Assert.True(tajwid.ContainsKey("sprites/ui/button_sound.png"));

        // a glow that grows in from scale 0 gets none: it is read at the size it is drawn at
        var family = ReadAhead.ObjectPictureScales(Scene("family"), resources);
        Assert.False(family.ContainsKey("sprites/family/glow.png"));
        Assert.Equal(0.8f, family["sprites/family/ayah.png"], 3);
    }

    [Theory]
    // scale of the object, window's scale, the share of its size the picture is kept at
    [InlineData(0.55f, 0.9f, 0.495f)] // a card in a game
    [InlineData(1.05f, 0.9f, 1f)] // shown at nearly its size: kept whole
    [InlineData(0f, 0.6f, 0.6f)] // not known: as an object of scale 1 shows it
    public void A_picture_is_decoded_at_its_objects_scale_times_the_windows(float objectScale, float windowScale, float share)
    {
        const string Card = "Resources/Hijaiyah_fill_sprite/01_alif.png";
        var file = File.ReadAllBytes(Path.Combine(TestScenes.ContentRoot, Card));
        var png = PngRows.Open(file, file.Length)!;
        var shown = PngPicture.Survey(png);
        // what it shows takes most of it: it is kept whole
        Assert.True(shown.Width * shown.Height > 0.85f * png.Width * png.Height);
        using var textures = new TextureCache(new FolderContentSource(TestScenes.ContentRoot)) { WindowScale = windowScale };
        var (width, height) = PictureScale.SizeAt(png.Width, png.Height, share);
        // four bytes a pixel (a palette picture with opacity)
        Assert.Equal(4L * width * height, textures.Decode(Card, shownAt: objectScale));
    }
}
