using System.Globalization;
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.core;

/// <summary>
/// Every text the grown-ups' questions show, in the run's languages from the string tables (the numbers 0–99
/// written in words are keys "number.N" there), and the rules the Indonesian and English number words follow.
/// </summary>
public static class GateTexts
{
    public const string Ok = "OK";

    private static readonly string[] IndonesianUnits = ["nol", "satu", "dua", "tiga", "empat", "lima", "enam", "tujuh", "delapan", "sembilan"];
    private static readonly string[] EnglishUnits =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine",
        "ten", "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    ];
    private static readonly string[] EnglishTens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary>"Untuk orang tua / For grown-ups" in the run's languages.</summary>
    public static string ForGrownUps(Translations texts) => texts.Get(TextKeys.GateForGrownUps);

    /// <summary>"Coba lagi nanti / Try again later" in the run's languages.</summary>
    public static string TryLater(Translations texts) => texts.Get(TextKeys.GateTryLater);

    /// <summary>The sum as the question asks it, a line a language: "dua puluh tujuh tambah delapan = ?\ntwenty-seven plus eight = ?".</summary>
    public static string Sum(Translations texts, int a, int b) =>
        texts.Compose(l => l.Format(TextKeys.GateSum, l[TextKeys.Number(a)], l[TextKeys.Number(b)]), stacked: true);

    /// <summary>"Coba lagi nanti / Try again later" with the seconds left: "… (45 s)".</summary>
    public static string TryLaterIn(Translations texts, int seconds) => $"{TryLater(texts)}\n({seconds.ToString(CultureInfo.InvariantCulture)} s)";

    /// <summary>A number from 0 to 99 in Indonesian words: "sebelas", "dua belas", "dua puluh tujuh".</summary>
    public static string Indonesian(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, 99);
        if (n < 10) return IndonesianUnits[n];
        if (n == 10) return "sepuluh";
        if (n == 11) return "sebelas";
        if (n < 20) return IndonesianUnits[n - 10] + " belas";
        var tens = IndonesianUnits[n / 10] + " puluh";
        return n % 10 == 0 ? tens : tens + " " + IndonesianUnits[n % 10];
    }

    /// <summary>A number from 0 to 99 in English words: "eleven", "twenty", "twenty-seven".</summary>
    public static string English(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, 99);
        if (n < 20) return EnglishUnits[n];
        return n % 10 == 0 ? EnglishTens[n / 10] : EnglishTens[n / 10] + "-" + EnglishUnits[n % 10];
    }
}
