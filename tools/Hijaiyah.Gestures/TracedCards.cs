namespace Hijaiyah.Gestures;

/// <summary>One traced card: the template file it gets, the gesture name, the font file and the text drawn on the card.</summary>
internal sealed record TracedCard(string File, string Name, string Font, string Text);

/// <summary>The cards of the three writing scenes, in their card order: 28 Arabic letters, A–Z and 0–9.</summary>
internal static class TracedCards
{
    private const string Noto = "/usr/share/fonts/truetype/noto/";
    public const string ArabicFont = Noto + "NotoNaskhArabic-Bold.ttf";
    public const string LatinFont = Noto + "NotoSans-Bold.ttf";

    private static readonly (string Slug, string Glyph)[] Letters =
    [
        ("alif", "ا"), ("ba", "ب"), ("ta", "ت"), ("tsa", "ث"), ("jim", "ج"), ("kha", "ح"), ("kho", "خ"),
        ("dal", "د"), ("dzal", "ذ"), ("ro", "ر"), ("zai", "ز"), ("sin", "س"), ("syin", "ش"), ("shod", "ص"),
        ("dhod", "ض"), ("tho", "ط"), ("dzo", "ظ"), ("ain", "ع"), ("ghoin", "غ"), ("fa", "ف"), ("qof", "ق"),
        ("kaf", "ك"), ("lam", "ل"), ("mim", "م"), ("nun", "ن"), ("wawu", "و"), ("ha", "ه"), ("ya", "ي"),
    ];

    public static IEnumerable<TracedCard> All()
    {
        for (var i = 0; i < Letters.Length; i++)
            yield return new($"hijaiyah_{i + 1:00}_{Letters[i].Slug}.xml", $"hijaiyah_{Letters[i].Slug}~{i + 1}", ArabicFont, Letters[i].Glyph);
        for (var i = 0; i < 26; i++)
        {
            var letter = (char)('A' + i);
            yield return new($"huruf_{i + 1:00}_{char.ToLowerInvariant(letter)}.xml", $"huruf_{letter}~{i + 1}", LatinFont, letter.ToString());
        }
        for (var i = 0; i < 10; i++)
            yield return new($"angka_{i + 1:00}_{i}.xml", $"angka_{i}~{i + 1}", LatinFont, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
