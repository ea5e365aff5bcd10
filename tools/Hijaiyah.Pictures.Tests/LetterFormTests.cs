using HarfBuzzSharp;
using Hijaiyah.Pictures.Drawing;
using Hijaiyah.Pictures.Sets;
using Letters28 = Hijaiyah.Pictures.Sets.Hijaiyah;

namespace Hijaiyah.Pictures.Tests;

/// <summary>
/// The form cards' texts, shaped by HarfBuzz from the letter cards' font: each letter must take a shape of its
/// own where Arabic gives it one, and the same shape where it gives none.
/// </summary>
public sealed class LetterFormTests
{
    private const char Tatweel = '\u0640';
    private static readonly Font Font = new(new Face(Blob.FromFile(Fonts.NotoFolder + "NotoNaskhArabic-Bold.ttf"), 0));

    /// <summary>Every letter with whether it joins the letter after it (six never do: ا د ذ ر ز و).</summary>
    public static TheoryData<string, bool> Letters => new()
    {
        { "ا", false }, { "ب", true }, { "ت", true }, { "ث", true }, { "ج", true }, { "ح", true }, { "خ", true },
        { "د", false }, { "ذ", false }, { "ر", false }, { "ز", false }, { "س", true }, { "ش", true }, { "ص", true },
        { "ض", true }, { "ط", true }, { "ظ", true }, { "ع", true }, { "غ", true }, { "ف", true }, { "ق", true },
        { "ك", true }, { "ل", true }, { "م", true }, { "ن", true }, { "و", false }, { "ه", true }, { "ي", true },
    };

    [Fact]
    public void The_table_covers_the_28_letters_of_the_cards_in_order()
    {
        Assert.Equal(Letters28.Letters.Select(l => l.Glyph), Letters.Select(row => (string)row[0]));
    }

    [Theory]
    [MemberData(nameof(Letters))]
    public void Each_form_differs_where_the_letter_joins_and_repeats_a_form_where_it_does_not(string glyph, bool joinsOn)
    {
        var letter = Letters28.Letters.Single(l => l.Glyph == glyph);
        Assert.Equal(joinsOn, LetterForms.JoinsLeft(letter));
        var isolated = LetterGlyph(LetterForms.Text(letter, FormPosition.Isolated));
        var initial = LetterGlyph(LetterForms.Text(letter, FormPosition.Initial));
        var medial = LetterGlyph(LetterForms.Text(letter, FormPosition.Medial));
        var final = LetterGlyph(LetterForms.Text(letter, FormPosition.Final));

        // the isolated form is the letter card's own glyph
        Assert.Equal(LetterGlyph(letter.Glyph), isolated);
        Assert.NotEqual(isolated, final);
        if (joinsOn)
        {
            var forms = new[] { (isolated, "isolated"), (initial, "initial"), (medial, "medial"), (final, "final") };
            foreach (var (a, nameA) in forms)
                foreach (var (b, nameB) in forms)
                    Assert.True(nameA == nameB || a != b, $"{glyph}: the {nameA} and {nameB} forms are one glyph ({Name(a)})");
        }
        else
        {
            Assert.Equal(Name(isolated), Name(initial));
            Assert.Equal(Name(final), Name(medial));
        }
    }

    [Theory]
    [MemberData(nameof(Letters))]
    public void A_joining_stroke_stands_exactly_where_a_form_has_a_neighbour(string glyph, bool joinsOn)
    {
        var letter = Letters28.Letters.Single(l => l.Glyph == glyph);
        var after = joinsOn ? Tatweel.ToString() : "";
        Assert.Equal(
            [glyph, glyph + after, Tatweel + glyph + after, Tatweel + glyph],
            LetterForms.Styles.Select(s => LetterForms.Text(letter, s.Position)));
        // the tool draws the stroke lighter by its glyph id, which must be the one the shaper uses in a run
        Assert.Contains((uint)TextPaths.GlyphOf(Fonts.ArabicBold, Tatweel), Shape(Tatweel + glyph).Select(g => g.Codepoint));
    }

    [Fact]
    public void A_non_joining_letter_says_which_form_it_repeats_and_a_joining_one_says_nothing()
    {
        var alif = Letters28.Letters[0];
        var ba = Letters28.Letters[1];
        Assert.Equal(
            [null, FormPosition.Isolated, FormPosition.Final, null],
            LetterForms.Styles.Select(s => LetterForms.SameAs(alif, s.Position)));
        Assert.All(LetterForms.Styles, s => Assert.Null(LetterForms.SameAs(ba, s.Position)));
    }

    // The glyph HarfBuzz gives the letter itself (not a tatweel) in a shaped text.
    private static uint LetterGlyph(string text)
    {
        var tatweel = Shape(Tatweel.ToString()).Single().Codepoint;
        var glyphs = Shape(text).Where(g => g.Codepoint != tatweel).ToArray();
        Assert.True(glyphs.Length == 1, $"'{text}' shapes to {glyphs.Length} letter glyphs");
        return glyphs[0].Codepoint;
    }

    private static GlyphInfo[] Shape(string text)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        buffer.GuessSegmentProperties();
        Font.Shape(buffer);
        return buffer.GlyphInfos;
    }

    private static string Name(uint glyph) => Font.TryGetGlyphName(glyph, out var name) ? name : glyph.ToString();
}
