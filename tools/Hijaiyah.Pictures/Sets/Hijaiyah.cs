namespace Hijaiyah.Pictures.Sets;

/// <summary>One hijaiyah letter: its place in the alphabet, the slug of its card files and its isolated form.</summary>
internal sealed record Letter(int Number, string Slug, string Glyph)
{
    public string FileName => $"{Number:00}_{Slug}.png";
}

/// <summary>The 28 letters in alphabet order, alif to ya.</summary>
internal static class Hijaiyah
{
    public static readonly Letter[] Letters =
    [
        new(1, "alif", "ا"), new(2, "ba", "ب"), new(3, "ta", "ت"), new(4, "tsa", "ث"),
        new(5, "jim", "ج"), new(6, "kha", "ح"), new(7, "kho", "خ"), new(8, "dal", "د"),
        new(9, "dzal", "ذ"), new(10, "ro", "ر"), new(11, "zai", "ز"), new(12, "sin", "س"),
        new(13, "syin", "ش"), new(14, "shod", "ص"), new(15, "dhod", "ض"), new(16, "tho", "ط"),
        new(17, "dzo", "ظ"), new(18, "ain", "ع"), new(19, "ghoin", "غ"), new(20, "fa", "ف"),
        new(21, "qof", "ق"), new(22, "kaf", "ك"), new(23, "lam", "ل"), new(24, "mim", "م"),
        new(25, "nun", "ن"), new(26, "wawu", "و"), new(27, "ha", "ه"), new(28, "ya", "ي"),
    ];
}
