/*
 * Pins the spelling tables in Latin, which are parallel arrays: one index means the same letter in
 * the letter arrays, and the readings follow after index 27. The tests check lengths, sample rows,
 * the readings and the permitted characters, so an entry that is added, dropped or moved shows up
 * here.
 */
using Hijaiyah.learning;

namespace Hijaiyah.Tests.learning;

public sealed class LatinTests
{
    /// <summary>
    /// The order here is the order of the expected values in the rows below. sukunTasydidString
    /// stays out, as its 13 entries are not indexed by letter.
    /// </summary>
    private static readonly string[][] LetterArrays =
    [
        Latin.hijaiyahIndo, Latin.hijaiyahEnglish, Latin.fatkhaString, Latin.dummaString,
        Latin.kasrohString, Latin.fatkhatainString, Latin.dummatainString, Latin.kasrohtainString,
    ];

    [Fact]
    public void The_nine_arrays_have_their_fixed_lengths_in_declaration_order()
    {
        // Reflection picks up the public static string arrays, so a new one added to Latin also
        // fails this test until it is listed.
        var declared = typeof(Latin).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(string[])).ToList();
        Assert.Equal(
            ["hijaiyahIndo", "hijaiyahEnglish", "fatkhaString", "dummaString", "kasrohString", "fatkhatainString", "dummatainString", "kasrohtainString", "sukunTasydidString"],
            declared.Select(f => f.Name));
        // 32 is 28 letters plus 4 readings, and 31 is 28 plus the 3 readings of dumma.
        Assert.Equal([28, 28, 32, 31, 32, 32, 32, 32, 13], declared.Select(f => ((string[])f.GetValue(null)!).Length));
    }

    [Theory]
    [InlineData(0, "Alif", "Aleef", "A", "U", "I", "An", "Un", "In")]
    [InlineData(9, "Ro'", "Raa'", "Ro", "Ru", "Ri", "Ron", "Run", "Rin")]
    [InlineData(15, "Tho", "Taa'", "Tho", "Thu", "Thi", "Thon", "Thun", "Thin")]
    [InlineData(17, "'Ain", "'Ayn", "'A", "'U", "'i", "'An", "'Un", "'In")]
    [InlineData(24, "Nun", "Nuun", "Na", "Nu", "Ni", "Nan", "Nun", "Nin")]
    [InlineData(27, "Ya", "Yaa'", "Ya", "Yu", "Yi", "Yan", "Yun", "Yin")]
    public void A_row_is_the_same_letter_in_every_letter_array(int row, params string[] expected)
    {
        Assert.Equal(expected, LetterArrays.Select(a => a[row]));
    }

    [Fact]
    public void The_readings_follow_the_letters_and_dumma_has_one_fewer()
    {
        // The slice [28..] skips the letters, at 0 to 27, and leaves just the readings.
        Assert.Equal(["Baa", "Baata", "Baayanaa", "Naaro"], Latin.fatkhaString[28..]);
        Assert.Equal(["Yaquulu", "Yatuubu", "Yakuunu"], Latin.dummaString[28..]);
        Assert.Equal(["Bashiiri", "Qodiiri", "Khakiimi", "Kabiiri"], Latin.kasrohString[28..]);
        Assert.Equal(["Banan", "Banantan", "Bananyannanan", "Nananro"], Latin.fatkhatainString[28..]);
        Assert.Equal(["Bunun", "Bununtun", "Bununyunnunun", "Nununro"], Latin.dummatainString[28..]);
        Assert.Equal(["Binin", "Binintin", "Bininyinninin", "Nininro"], Latin.kasrohtainString[28..]);
        Assert.Equal(["ahlika", "'alaikum", "awalam", "biidznihi", "ab", "ad", "aj", "ath", "aq", "kabbaro", "yukabbiru", "rottala", "yurottilu"], Latin.sukunTasydidString);
    }

    [Fact]
    public void Every_string_is_plain_ascii_with_the_straight_apostrophe_and_no_stray_spaces()
    {
        var all = LetterArrays.Append(Latin.sukunTasydidString).SelectMany(a => a).ToList();
        // The pattern also rejects empty strings, digits and curly apostrophes.
        Assert.All(all, s => Assert.Matches("^[A-Za-z']+$", s));
        Assert.Equal(["Taa'", "Taa'"], new[] { Latin.hijaiyahEnglish[2], Latin.hijaiyahEnglish[15] });
        // Entries 5 and 26 are spelt alike, and so are 8 and 16. A spelling does not identify a
        // letter; only its index does.
        Assert.Equal((Latin.dummaString[5], Latin.dummaString[8]), (Latin.dummaString[26], Latin.dummaString[16]));
    }
}
