/*
 * Measures the marks' outlines around a baseline at y 0 to check how TajwidPanels places a kasrah
 * that shares its letter with a shadda, and that a word without the pair keeps the bounds of plain
 * shaping.
 */
using Hijaiyah.Pictures.Drawing;
using Hijaiyah.Pictures.Sets;

namespace Hijaiyah.Pictures.Tests;

/// <summary>The tasydid words' kasrah is drawn below its letter, as Indonesian primers write it, and the shadda stays above.</summary>
public sealed class TajwidPanelTests
{
    [Theory]
    [InlineData("يُكَبِّرُ")]
    [InlineData("يُرَتِّلُ")]
    [InlineData("بِّ")]
    public void A_kasrah_with_a_shadda_sits_below_the_letter_and_the_shadda_above(string word)
    {
        var kasra = TextPaths.GlyphOf(Fonts.ArabicBold, '\u0650');
        var shadda = TextPaths.GlyphOf(Fonts.ArabicBold, '\u0651');
        var glyphs = TajwidPanels.WordGlyphs(word, 100);
        // Single also requires the kasrah to be a glyph of its own, occurring once; one combined
        // glyph for both marks would fail here.
        var k = Assert.Single(glyphs, g => g.Glyph == kasra).Path.TightBounds;
        var s = Assert.Single(glyphs, g => g.Glyph == shadda).Path.TightBounds;
        Assert.True(k.Top > 0, $"the kasrah's top is at {k.Top}, above the baseline"); // y grows downwards
        Assert.True(s.Bottom < 0, $"the shadda reaches down to {s.Bottom}");
        // At text size 100, this allows the centres less than 0.3 em of sideways drift.
        Assert.True(MathF.Abs(k.MidX - s.MidX) < 30, "kasrah and shadda belong to one letter");
    }

    [Fact]
    public void A_word_without_that_pair_is_shaped_as_the_font_shapes_it()
    {
        using var plain = TextPaths.Shape(Fonts.ArabicBold, "كَبَّرَ", 100);
        using var word = TajwidPanels.Word("كَبَّرَ", 100);
        Assert.Equal(plain.TightBounds, word.TightBounds);
    }
}
