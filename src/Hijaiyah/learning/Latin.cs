/*
 * Supplies Latin spellings of letters and readings as static arrays, which can be read without a
 * Latin object in a scene. The row number alone ties the eight letter arrays together, so a row
 * inserted, removed or moved in one of them must change in the others too. Past row 27 the arrays
 * differ in length and content, so a loop there needs the length of the array it reads. Readonly
 * fixes the array references, not the elements: a write to an element reaches all readers.
 */
using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.learning;

/// <summary>
/// The transliteration catalogue: the 28 letter names in Indonesian and in English, each letter with each of
/// the six vowel marks (rows 0–27, alif to ya, the same row the same letter in every array) followed by a few
/// longer readings, and readings with sukun and tasydid. A holder only: it has no work of its own.
/// </summary>
public sealed class Latin : Behaviour
{
    public static readonly string[] hijaiyahIndo =
    [
        "Alif", "Ba", "Ta", "Tsa", "Jim", "Kha", "Kho", "Dal",
        "Dzal", "Ro'", "Zai", "Sin", "Syin", "Shod", "Dhod", "Tho",
        "Dzo", "'Ain", "Ghoin", "Fa", "Qof", "Kaf", "Lam", "Mim",
        "Nun", "Wawu", "Ha", "Ya",
    ];

    /// <summary>
    /// Match to the Indonesian names by row, not by spelling: row 5 is "Kha" there and "Haa'" here,
    /// and "Taa'" stands at both 2 and 15.
    /// </summary>
    public static readonly string[] hijaiyahEnglish =
    [
        "Aleef", "Baa'", "Taa'", "Thaa'", "Jeem", "Haa'", "Kha'", "Daal",
        "Thaal", "Raa'", "Zaay", "Seen", "Sheen", "Saad", "Daad", "Taa'",
        "Zaa'", "'Ayn", "Ghayn", "Faa'", "Qaaf", "Kaaf", "Laam", "Meem",
        "Nuun", "Waaw", "Ha'", "Yaa'",
    ];

    /// <summary>
    /// Some rows take o instead of a (6 "Kho", 9 "Ro", 20 "Qo"), so a reading cannot be built by
    /// adding a fixed vowel.
    /// </summary>
    public static readonly string[] fatkhaString =
    [
        "A", "Ba", "Ta", "Tsa", "Ja", "Kha", "Kho", "Da",
        "Dza", "Ro", "Za", "Sa", "Sya", "Sho", "Dho", "Tho",
        "Dzo", "'A", "Gho", "Fa", "Qo", "Ka", "La", "Ma",
        "Na", "Wa", "Ha", "Ya", "Baa", "Baata", "Baayanaa", "Naaro",
    ];

    /// <summary>
    /// Ends at row 30, one short of the other vowel arrays. "Dzu" is at rows 8 and 16, so a search
    /// by text finds only the first.
    /// </summary>
    public static readonly string[] dummaString =
    [
        "U", "Bu", "Tu", "Tsu", "Ju", "Hu", "Khu", "Du",
        "Dzu", "Ru", "Zu", "Su", "Syu", "Shu", "Dhu", "Thu",
        "Dzu", "'U", "Ghu", "Fu", "Qu", "Ku", "Lu", "Mu",
        "Nu", "Wu", "Hu", "Yu", "Yaquulu", "Yatuubu", "Yakuunu",
    ];

    public static readonly string[] kasrohString =
    [
        "I", "Bi", "Ti", "Tsi", "Ji", "Hi", "Khi", "Di",
        "Dzi", "Ri", "Zi", "Si", "Syi", "Shi", "Dhi", "Thi",
        "Dzi", "'i", "Ghi", "Fi", "Qi", "Ki", "Li", "Mi",
        "Ni", "Wi", "Hi", "Yi", "Bashiiri", "Qodiiri", "Khakiimi", "Kabiiri",
    ];

    public static readonly string[] fatkhatainString =
    [
        "An", "Ban", "Tan", "Tsan", "Jan", "Khan", "Khon", "Dan",
        "Dzan", "Ron", "Zan", "San", "Syan", "Shon", "Dhon", "Thon",
        "Dzon", "'An", "Ghon", "Fan", "Qon", "Kan", "Lan", "Man",
        "Nan", "Wan", "Han", "Yan", "Banan", "Banantan", "Bananyannanan", "Nananro",
    ];

    /// <summary>
    /// Rows 28–31 run parallel in the three -n arrays: row 28 is "Banan", "Bunun" and "Binin".
    /// </summary>
    public static readonly string[] dummatainString =
    [
        "Un", "Bun", "Tun", "Tsun", "Jun", "Hun", "Khun", "Dun",
        "Dzun", "Run", "Zun", "Sun", "Syun", "Shun", "Dhun", "Thun",
        "Dzun", "'Un", "Ghun", "Fun", "Qun", "Kun", "Lun", "Mun",
        "Nun", "Wun", "Hun", "Yun", "Bunun", "Bununtun", "Bununyunnunun", "Nununro",
    ];

    public static readonly string[] kasrohtainString =
    [
        "In", "Bin", "Tin", "Tsin", "Jin", "Hin", "Khin", "Din",
        "Dzin", "Rin", "Zin", "Sin", "Syin", "Shin", "Dhin", "Thin",
        "Dzin", "'In", "Ghin", "Fin", "Qin", "Kin", "Lin", "Min",
        "Nin", "Win", "Hin", "Yin", "Binin", "Binintin", "Bininyinninin", "Nininro",
    ];

    /// <summary>
    /// Indexes here are not letter rows: 0 is "ahlika", and the last is 12.
    /// </summary>
    public static readonly string[] sukunTasydidString =
    [
        "ahlika", "'alaikum", "awalam", "biidznihi", "ab", "ad", "aj",
        "ath", "aq", "kabbaro", "yukabbiru", "rottala", "yurottilu",
    ];
}
