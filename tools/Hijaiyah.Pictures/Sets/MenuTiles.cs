/*
 * Paints the menu's tiles, each a coloured rounded card with one piece of art above a darker band.
 * Write pairs a file name and a colour with an Art, a delegate that takes a canvas, a box and the
 * ground colour. Tile passes these to Output with a callback, and Draw paints the card first and
 * runs the art last, inside the box it reserves above the band. The art helpers work out their
 * layout from that box, so changing Draw's margins moves and resizes the pictures.
 */
using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The 360 × 300 menu tiles: a big picture on a bright tile over a darker band, on which the scene writes the
/// tile's name from the string tables (the picture holds no words, so that a language is a text file).
/// </summary>
internal static class MenuTiles
{
    public const int Width = 360, Height = 300;
    private const float ArabicSize = 150;
    private const float LatinSize = 112;

    public static void Write(Output output)
    {
        var white = Palette.White;
        Tile(output, "letters", Palette.Blue, Arabic("ا ب ت"));
        Tile(output, "writing", Palette.Orange, Arts.Of(Icons.Pencil, white));
        Tile(output, "tajwid", Palette.Purple, Arabic("بْ بّ"));
        Tile(output, "alphabet", Palette.Green, Arts.Text(Fonts.LatinBold, "ABC", LatinSize, white));
        Tile(output, "family", Palette.Pink, Family);
        Tile(output, "about", Palette.Teal, Arts.Of(Icons.Info, white));
        Tile(output, "info", Palette.Indigo, Arts.Of(Icons.ParentAndChild, white));

        Tile(output, "hijaiyah", Palette.Blue, Arabic("ا ب ت"));
        Tile(output, "fatha", Palette.Red, Arabic("بَ"));
        Tile(output, "kasra", Palette.Green, Arabic("بِ"));
        Tile(output, "damma", Palette.Orange, Arabic("بُ"));
        Tile(output, "fathatain", Palette.Pink, Arabic("بً"));
        Tile(output, "kasratain", Palette.Teal, Arabic("بٍ"));
        Tile(output, "dammatain", Palette.Purple, Arabic("بٌ"));
        Tile(output, "tebak", Palette.Amber, ListenAndFind);
        // The tatweels make the shaper give ba its joined shapes: final, medial and initial, read
        // from the right.
        Tile(output, "bentuk", Palette.Indigo, Arabic("ـب ـبـ بـ"));
        Tile(output, "kata", Palette.Orange, PictureAndLetter("🦁", "أ"));
        Tile(output, "harakat", Palette.Teal, ListenFor("بَ بِ"));
        // The tatweel after ba selects its initial form, the shape it has at the start of a word.
        Tile(output, "pertama", Palette.Green, PictureAndLetter("🦆", "بـ"));
        Tile(output, "play", Palette.Red, Games);

        Tile(output, "write_arabic", Palette.Blue, Arabic("ا ب"));
        Tile(output, "write_latin", Palette.Green, Arts.Text(Fonts.LatinBold, "A B", LatinSize, white));
        Tile(output, "write_digits", Palette.Orange, Arts.Text(Fonts.LatinBold, "1 2 3", LatinSize, white));

        Tile(output, "settings", Palette.Teal, Emojis("⚙️"));
        Tile(output, "children", Palette.Pink, Emojis("🧒", "👧"));
        Tile(output, "progress", Palette.Green, Emojis("📈", "⭐"));
        Tile(output, "guide", Palette.Indigo, Arts.Of(Icons.Info, white));

        Tile(output, "sukun", Palette.Teal, Arabic("بْ"));
        Tile(output, "tasydid", Palette.Indigo, Arabic("بّ"));
    }

    private static Art Arabic(string text) => Arts.Text(Fonts.ArabicBold, text, ArabicSize, Palette.White);

    /// <summary>A speaker beside a letter and a question mark: hear it, then find it.</summary>
    private static void ListenAndFind(SKCanvas canvas, SKRect box, SKColor ground)
    {
        // With the box Draw passes, 292 wide, each half is 146.
        var half = box.Width / 2;
        Arts.Of(Icons.Speaker, Palette.White)(canvas, new SKRect(box.Left, box.Top, box.Left + half, box.Bottom), ground);
        Arabic("ب؟")(canvas, new SKRect(box.Left + half, box.Top, box.Right, box.Bottom), ground);
    }

    /// <summary>A speaker beside what is heard: hear it, then find it.</summary>
    private static Art ListenFor(string text) => (canvas, box, ground) =>
    {
        // The speaker gets only a third, about 97 of 292, because the text beside it can hold two
        // vowelled letters and needs the wider share.
        var third = box.Width / 3;
        Arts.Of(Icons.Speaker, Palette.White)(canvas, new SKRect(box.Left, box.Top, box.Left + third, box.Bottom), ground);
        Arabic(text)(canvas, new SKRect(box.Left + third, box.Top, box.Right, box.Bottom), ground);
    };

    /// <summary>A picture word's picture beside its first letter.</summary>
    private static Art PictureAndLetter(string emoji, string letter) => (canvas, box, ground) =>
    {
        var half = box.Width / 2;
        // Limited by both the height and the half width, so the square picture can't run into the
        // letter: min(170, 146) × 0.95 = 138.7.
        var side = MathF.Min(box.Height, half) * 0.95f;
        Emoji.Draw(canvas, emoji, Shapes.Centred(box.Left + (half / 2), box.MidY, side, side));
        Arabic(letter)(canvas, new SKRect(box.Left + half, box.Top, box.Right, box.Bottom), ground);
    };

    /// <summary>One or two colour emoji side by side.</summary>
    private static Art Emojis(params string[] emoji) => (canvas, box, _) =>
    {
        // Each emoji gets an equal share of the width, capped by the height. In a box of 292 × 170
        // one emoji is 161.5 wide and two are 138.7 each.
        var side = MathF.Min(box.Height, box.Width / emoji.Length) * 0.95f;
        // The offset counts from the middle of the row: 0 for a single emoji, and -0.5 and +0.5
        // sides for a pair, which therefore touch without overlapping.
        for (var i = 0; i < emoji.Length; i++)
            Emoji.Draw(canvas, emoji[i], Shapes.Centred(box.MidX + ((i - ((emoji.Length - 1) / 2f)) * side), box.MidY, side, side));
    };

    /// <summary>The games: a puzzle piece and a star.</summary>
    private static void Games(SKCanvas canvas, SKRect box, SKColor ground)
    {
        // Two squares must fit side by side, hence half the width; centres half a side either way
        // from the middle make them meet there.
        var side = MathF.Min(box.Height, box.Width / 2) * 0.95f;
        Emoji.Draw(canvas, "🧩", Shapes.Centred(box.MidX - (side * 0.5f), box.MidY, side, side));
        Emoji.Draw(canvas, "⭐", Shapes.Centred(box.MidX + (side * 0.5f), box.MidY, side, side));
    }

    /// <summary>Three family members side by side, from the colour emoji font.</summary>
    private static void Family(SKCanvas canvas, SKRect box, SKColor ground)
    {
        string[] members = ["👨", "🧒", "👩"];
        // In a box of 292 × 170 this is min(136, 116.8) = 116.8. The step is shorter than a side,
        // so the three stand close together and overlap slightly.
        var side = MathF.Min(box.Height * 0.8f, box.Width / 2.5f);
        var step = side * 0.86f;
        for (var i = 0; i < members.Length; i++)
        {
            var cx = box.MidX + ((i - 1) * step);
            // The child in the middle is drawn at 0.8 of the size and lowered by 0.1 of a side.
            // Its lower edge is then 0.1 + 0.4 = 0.5 sides below the middle, level with the
            // adults' squares.
            var cy = box.MidY + (i == 1 ? side * 0.1f : 0);
            Emoji.Draw(canvas, members[i], Shapes.Centred(cx, cy, i == 1 ? side * 0.8f : side, i == 1 ? side * 0.8f : side));
        }
    }

    /// <summary>
    /// The name becomes part of the sprite's path, so it must be unique among the tiles, and
    /// renaming one changes the path it is saved under.
    /// </summary>
    private static void Tile(Output output, string name, SKColor colour, Art art) =>
        output.Save($"sprites/menu/tile_{name}.png", Width, Height, canvas => Draw(canvas, colour, art));

    private static void Draw(SKCanvas canvas, SKColor colour, Art art)
    {
        // The tile stops short of the picture's edges, with the widest margin at the bottom, to
        // leave room for the shadow.
        var rect = new SKRect(10, 8, Width - 10, Height - 16);
        using var outline = Shapes.RoundRect(rect, 44);
        Shapes.Shadow(canvas, outline, 5, 5, 70);
        using (var fill = Shapes.Fill(colour))
            canvas.DrawPath(outline, fill);

        const float bandTop = 212;
        canvas.Save();
        // Without the clip the band's square lower corners would stick out past the tile's rounded
        // ones. Save and Restore keep the clip from cutting what is drawn afterwards.
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        using (var band = Shapes.Fill(Palette.Shade(colour, 0.2f)))
            canvas.DrawRect(new SKRect(rect.Left, bandTop, rect.Right, rect.Bottom), band);
        canvas.Restore();

        var inner = rect;
        // Insetting by 4 and cutting the radius from 44 to 40 keeps the ring parallel to the
        // outline. Its stroke reaches 3.5 outwards, so it stays within the tile, and drawing it
        // after the band keeps it whole.
        inner.Inflate(-4, -4);
        using (var ring = Shapes.RoundRect(inner, 40))
        using (var pen = Shapes.Stroke(Palette.White, 7))
            canvas.DrawPath(ring, pen);

        // The box is (34, 28) to (326, 198), ending 14 above the band to keep the art clear of the
        // tile's name.
        art(canvas, new SKRect(34, 28, Width - 34, bandTop - 14), colour);
    }
}
