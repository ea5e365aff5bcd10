namespace Hijaiyah.Gestures.Strokes;

/// <summary>One traced card: its id (set and slug), the card file's name without extension, and the text drawn on it.</summary>
internal sealed record TracingCard(string Set, string Slug, int Number, string Text)
{
    /// <summary>The id the app names the card by in its log, its stars and its gesture template: "hijaiyah-ba".</summary>
    public string Id => $"{Set}-{Slug}";
    public string FileStem => $"{Number:00}_{Slug}";
}

/// <summary>
/// A set of tracing cards drawn from one font at one size (so the set keeps its proportions): the 28 Arabic
/// letters, A–Z, 0–9. The card folder is the one the letter card pager pages through.
/// </summary>
internal sealed record TracingSet(string Name, string CardFolder, string FontFile, IReadOnlyList<TracingCard> Cards)
{
    private const string Noto = "/usr/share/fonts/truetype/noto/";

    private static readonly (string Slug, string Glyph)[] Letters =
    [
        ("alif", "ا"), ("ba", "ب"), ("ta", "ت"), ("tsa", "ث"), ("jim", "ج"), ("kha", "ح"), ("kho", "خ"),
        ("dal", "د"), ("dzal", "ذ"), ("ro", "ر"), ("zai", "ز"), ("sin", "س"), ("syin", "ش"), ("shod", "ص"),
        ("dhod", "ض"), ("tho", "ط"), ("dzo", "ظ"), ("ain", "ع"), ("ghoin", "غ"), ("fa", "ف"), ("qof", "ق"),
        ("kaf", "ك"), ("lam", "ل"), ("mim", "م"), ("nun", "ن"), ("wawu", "و"), ("ha", "ه"), ("ya", "ي"),
    ];

    public static readonly TracingSet Hijaiyah = new("hijaiyah", "Resources/menulis", Noto + "NotoNaskhArabic-Bold.ttf",
        [.. Letters.Select((l, i) => new TracingCard("hijaiyah", l.Slug, i + 1, l.Glyph))]);

    public static readonly TracingSet Huruf = new("huruf", "Resources/menulis/huruf", Noto + "NotoSans-Bold.ttf",
        [.. Enumerable.Range(0, 26).Select(i => new TracingCard("huruf", ((char)('a' + i)).ToString(), i + 1, ((char)('A' + i)).ToString()))]);

    public static readonly TracingSet Angka = new("angka", "Resources/menulis/angka", Noto + "NotoSans-Bold.ttf",
        [.. Enumerable.Range(0, 10).Select(i => new TracingCard("angka", ((char)('0' + i)).ToString(), i + 1, ((char)('0' + i)).ToString()))]);

    public static readonly IReadOnlyList<TracingSet> All = [Hijaiyah, Huruf, Angka];
}
