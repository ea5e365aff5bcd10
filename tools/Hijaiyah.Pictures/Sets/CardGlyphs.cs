using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>
/// The font size of each letter on its reading card. One common size keeps the letters in proportion, but
/// a small letter (ه, د, و) would look lost on its card: a letter whose body (the letter without its dots,
/// so that ب ت ث or د ذ grow alike) is shorter on its longer side than <see cref="BandLow"/> is enlarged to
/// reach it. No letter grows past the glyph box; on a vowel card none grows so far that a mark over or under
/// it would leave the card's white face (a letter with its marks spans at most twice <see cref="MarkReach"/>).
/// </summary>
internal static class CardGlyphs
{
    /// <summary>The shortest longer side, in card pixels, of any letter's body on its reading card.</summary>
    public const float BandLow = 300;

    /// <summary>How far from the card's centre a letter with a vowel mark may reach, in card pixels.</summary>
    public const float MarkReach = 258;

    /// <summary>The six vowel marks in the order of the scenes that teach them, with the folder of their overlays.</summary>
    public static readonly (string Folder, string Mark, bool Above)[] Marks =
    [
        ("fatha", "\u064E", true), ("kasra", "\u0650", false), ("damma", "\u064F", true),
        ("fathatain", "\u064B", true), ("kasratain", "\u064D", false), ("dammatain", "\u064C", true),
    ];

    /// <summary>A mark is drawn this much larger than the font's, so that a child sees it at a glance.</summary>
    private const float MarkScale = 1.25f;

    /// <summary>The widest gap, as a share of the font size, between a letter and its mark.</summary>
    private const float MarkGap = 0.045f;

    private static readonly Dictionary<string, string> Dotless = new()
    {
        ["ب"] = "\u066E", ["ت"] = "\u066E", ["ث"] = "\u066E", ["ج"] = "ح", ["خ"] = "ح", ["ذ"] = "د", ["ز"] = "ر",
        ["ش"] = "س", ["ض"] = "ص", ["ظ"] = "ط", ["غ"] = "ع", ["ف"] = "\u06A1", ["ق"] = "\u066F", ["ن"] = "\u06BA",
        ["ي"] = "\u0649",
    };

    private static Dictionary<string, Placement>? _reading, _marked;

    /// <summary>A letter's font size on a card and where the centre of the letter's own bounds lies.</summary>
    public sealed record Placement(float Size, SKPoint Centre);

    /// <summary>The letter alone on its reading card: sized to the band, centred on the card.</summary>
    public static Placement Reading(Letter letter) => (_reading ??= Measure(withMarks: false))[letter.Glyph];

    /// <summary>
    /// The letter on its vowel cards: sized to the band as far as its marks allow, and the letter together
    /// with every mark it can take centred, so that the letter keeps one place and size from mark to mark
    /// (a letter whose marks stand high, as ه's, sits a little low) and every mark stays on the card.
    /// </summary>
    public static Placement WithMarks(Letter letter) => (_marked ??= Measure(withMarks: true))[letter.Glyph];

    /// <summary>
    /// The letter and its mark as a primer prints them: the font's anchors place the mark, which is then drawn
    /// a little larger and, where the font leaves it floating high over a short letter (ه, و), brought down to
    /// a small gap above (or up to a small gap below) the letter.
    /// </summary>
    public static (SKPath Base, SKPath Mark) Marked(string glyph, string mark, bool above, float size)
    {
        var (basePath, marks) = Split(Fonts.ArabicBold, glyph + mark, size);
        using (marks)
        {
            if (marks.IsEmpty)
                return (basePath, new SKPath());
            var m = marks.TightBounds;
            var b = basePath.TightBounds;
            var grown = SKMatrix.CreateScale(MarkScale, MarkScale, m.MidX, m.MidY);
            using var larger = Shapes.Transformed(marks, grown);
            var l = larger.TightBounds;
            var gap = size * MarkGap;
            var dy = above ? MathF.Max(0, b.Top - l.Bottom - gap) : -MathF.Max(0, l.Top - b.Bottom - gap);
            return (basePath, Shapes.Transformed(larger, SKMatrix.CreateTranslation(0, dy)));
        }
    }

    /// <summary>The letter's outline with the glyphs of its base and of its marks apart, base first.</summary>
    public static (SKPath Base, SKPath Marks) Split(SKTypeface typeface, string text, float size)
    {
        // HarfBuzz puts a mark in its letter's cluster, so the letter is told apart by its own glyph id.
        var letter = TextPaths.GlyphOf(typeface, text[0]);
        using var baseBuilder = new SKPathBuilder();
        using var markBuilder = new SKPathBuilder();
        foreach (var (path, glyph) in TextPaths.ShapeGlyphIds(typeface, text, size))
        {
            (glyph == letter ? baseBuilder : markBuilder).AddPath(path, 0, 0, SKPathAddMode.Append);
            path.Dispose();
        }
        return (baseBuilder.Detach(), markBuilder.Detach());
    }

    private static Dictionary<string, Placement> Measure(bool withMarks)
    {
        var common = Cards.CommonSize(Fonts.ArabicBold, Hijaiyah.Letters.Select(l => l.Glyph));
        var placements = new Dictionary<string, Placement>();
        foreach (var letter in Hijaiyah.Letters)
        {
            using var body = TextPaths.Shape(Fonts.ArabicBold, Dotless.GetValueOrDefault(letter.Glyph, letter.Glyph), common);
            using var bare = TextPaths.Shape(Fonts.ArabicBold, letter.Glyph, common);
            var longer = MathF.Max(body.TightBounds.Width, body.TightBounds.Height);
            var own = bare.TightBounds;
            var reach = withMarks ? Reach(letter.Glyph, common, own) : own;
            var factor = MathF.Max(1, BandLow / longer);
            factor = MathF.Min(factor, MathF.Min(Cards.GlyphBox / own.Width, Cards.GlyphBox / own.Height));
            factor = MathF.Min(factor, 2 * MarkReach / MathF.Max(reach.Width, reach.Height));
            var centre = new SKPoint((Cards.Size / 2f) + ((own.MidX - reach.MidX) * factor), (Cards.Size / 2f) + ((own.MidY - reach.MidY) * factor));
            placements[letter.Glyph] = new Placement(common * factor, centre);
        }
        return placements;
    }

    // The bounds of the letter together with each of its marks, as the overlays draw them.
    private static SKRect Reach(string glyph, float size, SKRect own)
    {
        var all = own;
        foreach (var (_, mark, above) in Marks)
        {
            var (basePath, marks) = Marked(glyph, mark, above, size);
            using (basePath)
            using (marks)
            {
                if (!marks.IsEmpty)
                    all.Union(marks.TightBounds);
            }
        }
        return all;
    }
}
