namespace Hijaiyah.games.practice;

/// <summary>
/// The rules of the letter games: any of the letters may be asked, with any two others as the wrong cards,
/// except that the first <c>lookAlikeRounds</c> rounds each ask a letter of a different look-alike group with
/// the rest of its group as the wrong cards. With <c>lookAlikeFirst</c> every round's wrong cards are the
/// asked letter's look-alikes first.
/// </summary>
public sealed class LookAlikeRules : RoundRules
{
    private readonly int[][] _groups;
    private readonly int[] _all;
    private readonly int _lookAlikeRounds;
    private readonly bool _lookAlikeFirst;
    private int[][] _order = [];

    /// <param name="keys">The history's key of each letter.</param>
    /// <param name="groups">Groups of letters that look or sound alike; unknown letters and groups of fewer than two are left out.</param>
    public LookAlikeRules(IReadOnlyList<string> keys, IEnumerable<IReadOnlyList<int>> groups, int lookAlikeRounds, bool lookAlikeFirst = false)
    {
        if (keys.Count < CardCount)
            throw new ArgumentOutOfRangeException(nameof(keys), keys.Count, $"a round shows {CardCount} different letters");
        Keys = keys;
        _all = [.. Enumerable.Range(0, keys.Count)];
        _groups = [.. groups.Select(g => g.Distinct().Where(l => l >= 0 && l < keys.Count).ToArray()).Where(g => g.Length >= 2)];
        _lookAlikeRounds = lookAlikeRounds;
        _lookAlikeFirst = lookAlikeFirst;
    }

    public override IReadOnlyList<string> Keys { get; }

    public override void Begin(Random random)
    {
        _order = [.. _groups];
        random.Shuffle(_order);
    }

    public override IReadOnlyList<int> Candidates(int number) => LookAlikeRound(number) is { } group ? group : _all;

    public override int[] Cards(int number, int asked, int? partner, Random random)
    {
        var cards = new List<int> { asked };
        if (partner is { } p) cards.Add(p);
        var group = LookAlikeRound(number) is { } g && g.Contains(asked) ? g
            : _lookAlikeFirst ? _groups.FirstOrDefault(x => x.Contains(asked)) : null;
        if (group != null)
        {
            var others = group.Where(l => l != asked).ToArray();
            random.Shuffle(others);
            cards.AddRange(others);
        }
        return Fill(cards, _all, random);
    }

    private int[]? LookAlikeRound(int number) => number <= _lookAlikeRounds && number <= _order.Length ? _order[number - 1] : null;
}
