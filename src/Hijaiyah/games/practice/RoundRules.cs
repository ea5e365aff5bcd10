namespace Hijaiyah.games.practice;

/// <summary>
/// What one game asks and shows, for the scheduler: its items (each with the key the history keeps it
/// under), the items a round may ask, and the three cards of a round. A game's own rules (look-alike rounds,
/// the vowel rounds) live here; which item is asked, and when again, is the scheduler's.
/// </summary>
public abstract class RoundRules
{
    public const int CardCount = 3;

    /// <summary>The history's key of each item, by item index.</summary>
    public abstract IReadOnlyList<string> Keys { get; }

    /// <summary>Once per game, before its first round: the game's own draws (the order of look-alike groups).</summary>
    public virtual void Begin(Random random) { }

    /// <summary>The items round <paramref name="number"/> (1 to 10) may ask when no review is due.</summary>
    public abstract IReadOnlyList<int> Candidates(int number);

    /// <summary>
    /// The round's three different items, the asked one first: <paramref name="partner"/> (what the child last
    /// took the asked item for) among them where the game's cards allow it.
    /// </summary>
    public abstract int[] Cards(int number, int asked, int? partner, Random random);

    /// <summary>Tops a list of cards, asked first, up to three with random other items from <paramref name="pool"/>.</summary>
    protected static int[] Fill(List<int> cards, IEnumerable<int> pool, Random random)
    {
        var distinct = cards.Distinct().ToList();
        if (distinct.Count > CardCount) distinct.RemoveRange(CardCount, distinct.Count - CardCount);
        var rest = pool.Where(i => !distinct.Contains(i)).ToArray();
        random.Shuffle(rest);
        distinct.AddRange(rest.Take(CardCount - distinct.Count));
        return [.. distinct];
    }
}
