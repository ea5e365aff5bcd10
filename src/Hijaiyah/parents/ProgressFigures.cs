using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Services.Progress;

namespace Hijaiyah.parents;

/// <summary>A tracing card as the progress view shows it: its id, what it shows, and its best stars at each level (index 0 is level 1).</summary>
public sealed record CardStars(string CardId, string Label, int[] StarsByLevel);

/// <summary>A letter's answers in the games.</summary>
public sealed record LetterAnswers(string Letter, int Right, int Wrong);

/// <summary>
/// What the parents' progress view shows of one child, worked out from the store's events: the stars of
/// every tracing card at each level, the right and wrong answers per letter, the pairs most often confused,
/// and the minutes played today and over the last seven days.
/// </summary>
public sealed record ProgressFigures(
    IReadOnlyList<CardStars> Cards,
    IReadOnlyList<LetterAnswers> Answers,
    IReadOnlyList<Confusion> Confusions,
    int MinutesToday,
    int MinutesLastSevenDays)
{
    /// <summary>The names of the Arabic tracing cards, in the order of the alphabet.</summary>
    public static readonly string[] ArabicNames =
        ["alif", "ba", "ta", "tsa", "jim", "kha", "kho", "dal", "dzal", "ro", "zai", "sin", "syin", "shod", "dhod", "tho", "dzo", "ain", "ghoin",
         "fa", "qof", "kaf", "lam", "mim", "nun", "wawu", "ha", "ya"];

    /// <summary>The letters the games ask, in the same order as <see cref="ArabicNames"/>.</summary>
    public static readonly string[] ArabicLetters =
        ["ا", "ب", "ت", "ث", "ج", "ح", "خ", "د", "ذ", "ر", "ز", "س", "ش", "ص", "ض", "ط", "ظ", "ع", "غ", "ف", "ق", "ك", "ل", "م", "ن", "و", "ه", "ي"];

    /// <summary>Every tracing card: the 28 letters, A to Z and 0 to 9, with what each shows.</summary>
    public static IReadOnlyList<(string Id, string Label)> AllCards { get; } =
    [
        .. ArabicNames.Select((n, i) => ("hijaiyah-" + n, ArabicLetters[i])),
        .. Enumerable.Range('a', 26).Select(c => ("huruf-" + (char)c, ((char)char.ToUpperInvariant((char)c)).ToString())),
        .. Enumerable.Range(0, 10).Select(d => ("angka-" + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture))),
    ];

    public const int ConfusionCount = 5;

    public static ProgressFigures Of(ProgressStore store, int child, DateOnly today)
    {
        var cards = AllCards.Select(c => new CardStars(c.Id, c.Label,
            [.. Enumerable.Range(1, ProgressStore.MaxLevel).Select(level => store.Stars(child, c.Id, level))])).ToArray();
        var tallies = store.Tallies(child);
        var answers = ArabicLetters.Select(l => tallies.TryGetValue(l, out var t) ? new LetterAnswers(l, t.Right, t.Wrong) : new LetterAnswers(l, 0, 0))
            .Concat(tallies.Where(t => Array.IndexOf(ArabicLetters, t.Key) < 0).OrderBy(t => t.Key, StringComparer.Ordinal)
                .Select(t => new LetterAnswers(t.Key, t.Value.Right, t.Value.Wrong)))
            .ToArray();
        var week = Enumerable.Range(0, 7).Sum(d => store.SecondsPlayed(child, today.AddDays(-d)));
        return new ProgressFigures(cards, answers, store.Confusions(child, ConfusionCount), Minutes(store.SecondsPlayed(child, today)), Minutes(week));
    }

    private static int Minutes(int seconds) => (seconds + 30) / 60;
}
