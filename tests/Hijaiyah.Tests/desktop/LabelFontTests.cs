using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Texts;
using Hijaiyah.games;
using Hijaiyah.learning;
using Hijaiyah.Tests.Support;
using Raylib_cs;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// The window's label face holds a glyph for every character the shipped texts and readings use (ḥa, ʿain),
/// made from the shipped font without a window, and not the thousands of the font's other characters.
/// </summary>
[Collection("ClassWide")]
public sealed class LabelFontTests
{
    private const string LabelFont = "fonts/NotoSans-Bold.ttf";

    private static Fonts Prepared(IContentSource content, IReadOnlyList<string> files)
    {
        var fonts = new Fonts(content, LabelFont, files);
        fonts.Prepare();
        Assert.Null(fonts.Problem);
        return fonts;
    }

    [Fact]
    public void Every_character_of_the_shipped_texts_and_of_the_readings_the_scenes_show_has_its_glyph()
    {
        var project = TestScenes.OpenContent();
        using var fonts = Prepared(project.Source, [.. project.Settings.Scenes.Select(s => s.File)]);

        var texts = StringTable.Languages(project.Source).SelectMany(l => StringTable.Read(project.Source, l).Entries.Values).ToList();
        foreach (var scene in project.Scenes.Select(s => s.Name))
        {
            var host = TestScenes.ContentHost().Start(scene);
            host.Step();
            texts.AddRange(host.Scenes.Objects.Where(o => o.Text != null).Select(o => o.Text!.Text));
            var behaviours = host.Scenes.Objects.SelectMany(o => o.Behaviours).ToList();
            texts.AddRange(behaviours.OfType<CardCaption>().SelectMany(c => c.captions));
            texts.AddRange(behaviours.OfType<BentukHuruf>().SelectMany(b => b.names));
            texts.AddRange(behaviours.OfType<TebakHarakat>().SelectMany(g => g.marks.SelectMany(m => m.readings)));
        }
        var used = texts.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value >= 0x20 && !IsArabic(r.Value)).Select(r => r.Value).ToHashSet();
        Assert.Contains('ḥ', used); // ح's readings
        Assert.Contains('ʿ', used); // ع's
        var missing = used.Where(c => !fonts.HasGlyph(c)).Select(char.ConvertFromUtf32).ToList();
        Assert.True(missing.Count == 0, $"no glyph for: {string.Join(" ", missing)}");

        // the Arabic letters of the scenes' fields are not in this font, and the font's Cyrillic is not used
        Assert.False(fonts.HasGlyph('ب'));
        Assert.False(fonts.HasGlyph('ж'));
        Assert.InRange(fonts.GlyphCount, 95, 95 + 64);

        // each glyph has its own place in the atlas: none is left out for want of room, none lies over another
        var (width, height) = fonts.AtlasSize;
        var places = used.Select(c => (Char: c, Box: fonts.AtlasPlace(c)!.Value)).ToList();
        foreach (var (c, box) in places)
        {
            Assert.True(box.Width > 0 && box.Height > 0, $"{char.ConvertFromUtf32(c)} has no pixels in the atlas");
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"{char.ConvertFromUtf32(c)} at {box.X},{box.Y} lies outside the {width}×{height} atlas");
        }
        for (var i = 0; i < places.Count; i++)
            for (var j = i + 1; j < places.Count; j++)
                Assert.False(Overlap(places[i].Box, places[j].Box), $"{char.ConvertFromUtf32(places[i].Char)} and {char.ConvertFromUtf32(places[j].Char)} share atlas pixels");
    }

    private static bool Overlap(Raylib_cs.Rectangle a, Raylib_cs.Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static TheoryData<int, int, int, int, int> Shelves => new()
    {
        // glyphs of width × height, how many, padding: the atlas's width and height
        { 60, 100, 95, 4, 1024 }, // the ASCII set at the label size
        { 60, 100, 400, 4, 1024 }, // a content with many letters: taller, never short of room
        { 2000, 40, 3, 4, 2048 }, // a glyph wider than the atlas widens it
        { 1, 1, 1, 0, 1024 },
    };

    [Theory]
    [MemberData(nameof(Shelves))]
    public void The_atlas_gives_every_glyph_a_place_of_its_own_inside_it_with_its_padding(int w, int h, int count, int padding, int atlasWidth)
    {
        // sizes that vary around the given one, as letters do
        var sizes = Enumerable.Range(0, count).Select(i => (Width: Math.Max(1, w - (i % 7 * w / 10)), Height: Math.Max(1, h - (i % 5 * h / 8)))).ToList();
        var (places, width, height) = GlyphAtlas.Layout(sizes, padding);
        Assert.Equal(atlasWidth, width);
        Assert.True(height >= 1 && (height & (height - 1)) == 0, $"{height} is no power of two");
        var boxes = places.Select((p, i) => new Raylib_cs.Rectangle(p.X - padding, p.Y - padding, sizes[i].Width + (2 * padding), sizes[i].Height + (2 * padding))).ToList();
        Assert.All(boxes, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= width && b.Y + b.Height <= height, $"{b.X},{b.Y} outside {width}×{height}"));
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i], boxes[j]), $"glyphs {i} and {j} overlap with their padding");
        // the shelves are filled: the atlas is at most twice as tall as the glyphs' area over its width needs, and a shelf
        var (widest, tallest) = (boxes.Max(b => b.Width), boxes.Max(b => b.Height));
        var area = boxes.Sum(b => (double)b.Width * b.Height);
        Assert.True(height <= 2 * ((area / (width - widest + 1)) + tallest), $"{width}×{height} for {count} glyphs");
    }

    [Fact]
    public void A_text_with_the_transliteration_marks_gets_their_glyphs_and_a_character_the_font_lacks_is_left_to_the_fallback()
    {
        var root = TestScenes.TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        Directory.CreateDirectory(Path.Combine(root, "strings"));
        File.Copy(Path.Combine(TestScenes.ContentRoot, LabelFont), Path.Combine(root, LabelFont));
        const string marked = "ḥ ṣ ḍ ṭ ẓ ʿ ā ī ū ṡ ż é ñ ç ö";
        File.WriteAllText(Path.Combine(root, "strings", "id.json"), $$"""{ "reading": "{{marked}}", "arab": "بَ ㄅ" }""");

        using var fonts = Prepared(new FolderContentSource(root), []);
        foreach (var c in marked.Where(c => c != ' ')) Assert.True(fonts.HasGlyph(c), $"{c}: no glyph");
        foreach (var c in Enumerable.Range(0x20, 95)) Assert.True(fonts.HasGlyph(c), $"'{(char)c}': no glyph");
        // neither Arabic nor Bopomofo is in this font: no empty glyph stands in the way of the "?" fallback
        Assert.False(fonts.HasGlyph('ب'));
        Assert.False(fonts.HasGlyph('ㄅ'));
        Assert.Equal(95 + 2 + marked.Count(c => c != ' '), fonts.GlyphCount); // with "…" and "×", which code writes
    }

    [Fact]
    public unsafe void The_one_byte_atlas_holds_the_same_coverage_as_the_white_and_alpha_one_at_every_pixel()
    {
        var font = File.ReadAllBytes(Path.Combine(TestScenes.ContentRoot, LabelFont));
        int[] wanted = ['A', 'g', 'W', '?', 'ḥ', 'ʿ', ' '];
        GlyphInfo* glyphs;
        fixed (byte* file = font)
        fixed (int* codepoints = wanted)
            glyphs = Raylib.LoadFontData(file, font.Length, Fonts.LabelPixels, codepoints, wanted.Length, FontType.Default);
        Assert.True(glyphs != null);
        var pair = GlyphAtlas.Pack(glyphs, wanted.Length, 4, coverageOnly: false, out var pairRecs);
        var single = GlyphAtlas.Pack(glyphs, wanted.Length, 4, coverageOnly: true, out var singleRecs);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, pair.Format);
            Assert.Equal(PixelFormat.UncompressedGrayscale, single.Format);
            Assert.Equal((pair.Width, pair.Height), (single.Width, single.Height));
            for (var i = 0; i < wanted.Length; i++) Assert.Equal(pairRecs[i], singleRecs[i]);
            var two = new ReadOnlySpan<byte>(pair.Data, pair.Width * pair.Height * 2);
            var one = new ReadOnlySpan<byte>(single.Data, single.Width * single.Height);
            var covered = 0;
            for (var p = 0; p < one.Length; p++)
            {
                if (two[2 * p] != 255 || two[(2 * p) + 1] != one[p]) Assert.Fail($"pixel {p % pair.Width},{p / pair.Width}: {two[2 * p]}/{two[(2 * p) + 1]} against {one[p]}");
                if (one[p] != 0) covered++;
            }
            // each glyph's own coverage lies at its place in the atlas
            var g = glyphs[0].Image;
            var place = singleRecs[0];
            var source = new ReadOnlySpan<byte>(g.Data, g.Width * g.Height);
            for (var row = 0; row < g.Height; row++)
                for (var col = 0; col < g.Width; col++)
                    Assert.Equal(source[(row * g.Width) + col], one[(((int)place.Y + row) * single.Width) + (int)place.X + col]);
            Assert.InRange(covered, 1000, one.Length / 2);
        }
        finally
        {
            Raylib.UnloadImage(pair);
            Raylib.UnloadImage(single);
            Raylib.MemFree(pairRecs);
            Raylib.MemFree(singleRecs);
            Raylib.UnloadFontData(glyphs, wanted.Length);
        }
    }

    private static bool IsArabic(int c) => c is >= 0x0600 and <= 0x06FF;
}
