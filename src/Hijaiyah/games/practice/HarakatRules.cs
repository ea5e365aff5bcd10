namespace Hijaiyah.games.practice;

/// <summary>
/// The rules of the vowel game: each item is a letter with one of the six marks (item = letter × 6 + mark,
/// marks in the order fathah, kasrah, dhammah, fathatain, kasratain, dhammatain), and a round's three cards
/// are the same letter with three different marks: rounds 1–4 the three short vowels, rounds 5–7 the three
/// tanwin, rounds 8–10 any three of the six. A review of an item outside its round's marks is shown among
/// the marks of its own kind.
/// </summary>
public sealed class HarakatRules : RoundRules
{
    public const int MarkCount = 6;
    private static readonly int[] Short = [0, 1, 2];
    private static readonly int[] Tanwin = [3, 4, 5];
    private static readonly int[] Any = [0, 1, 2, 3, 4, 5];

    private readonly int _letters;
    private readonly int[][] _candidates;

    /// <param name="keys">The history's key of each item, letter by letter, six marks each.</param>
    public HarakatRules(IReadOnlyList<string> keys)
    {
        if (keys.Count == 0 || keys.Count % MarkCount != 0)
            throw new ArgumentOutOfRangeException(nameof(keys), keys.Count, $"six marks for each letter");
        Keys = keys;
        _letters = keys.Count / MarkCount;
        _candidates = [.. new[] { Short, Tanwin, Any }.Select(marks =>
            Enumerable.Range(0, _letters).SelectMany(l => marks.Select(m => (l * MarkCount) + m)).ToArray())];
    }

    public override IReadOnlyList<string> Keys { get; }

    /// <summary>The marks a round's cards are drawn from.</summary>
    public static int[] MarksOf(int number) => number <= 4 ? Short : number <= 7 ? Tanwin : Any;

    public override IReadOnlyList<int> Candidates(int number) => _candidates[number <= 4 ? 0 : number <= 7 ? 1 : 2];

    public override int[] Cards(int number, int asked, int? partner, Random random)
    {
        var letter = asked / MarkCount;
        var mark = asked % MarkCount;
        var marks = MarksOf(number);
        if (!marks.Contains(mark)) marks = mark < 3 ? Short : Tanwin;
        var cards = new List<int> { asked };
        if (partner is { } p && p / MarkCount == letter) cards.Add(p);
        return Fill(cards, marks.Select(m => (letter * MarkCount) + m), random);
    }
}
