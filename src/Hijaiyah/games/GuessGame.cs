namespace Hijaiyah.games;

/// <summary>One round: the letter asked and the letters of the three cards, left to right (indices into the game's letters).</summary>
public sealed record GuessRound(int Number, int Asked, IReadOnlyList<int> Cards);

/// <summary>What a tap on a card did.</summary>
public enum GuessAnswer
{
    /// <summary>The round is over (won, or the game ended): the tap counts for nothing.</summary>
    Ignored,
    Right,
    Wrong,
}

/// <summary>A round's star: won at the first tap, won after a miss, or not won yet.</summary>
public enum StarKind
{
    Empty,
    Full,
    Soft,
}

/// <summary>
/// One game of listen and find: ten rounds planned from a seed, so that the same seed gives the same game.
/// The first rounds ask a letter of a look-alike group and show the other letters of that group as the
/// wrong cards; later rounds ask any letter with any wrong cards. No letter is asked twice in a game while
/// unasked letters remain, so never twice in a row. A round ends when its right card is tapped; after two
/// misses the right card is shown.
/// </summary>
public sealed class GuessGame
{
    public const int RoundCount = 10;
    public const int CardCount = 3;
    public const int LookAlikeRounds = 5;
    public const int MissesBeforeHint = 2;

    private readonly GuessRound[] _plan;
    private readonly StarKind[] _stars = new StarKind[RoundCount];
    private int _round;

    /// <param name="letterCount">How many letters there are (at least <see cref="CardCount"/>).</param>
    /// <param name="lookAlike">Groups of letters that look or sound alike; groups of fewer than two are left out.</param>
    /// <param name="seed">The same seed plans the same game.</param>
    public GuessGame(int letterCount, IEnumerable<IReadOnlyList<int>> lookAlike, int seed)
    {
        if (letterCount < CardCount)
            throw new ArgumentOutOfRangeException(nameof(letterCount), letterCount, $"a round shows {CardCount} different letters");
        Seed = seed;
        var random = new Random(seed);
        var groups = lookAlike.Select(g => g.Distinct().Where(l => l >= 0 && l < letterCount).ToArray())
            .Where(g => g.Length >= 2).ToArray();
        _plan = Plan(letterCount, groups, random);
        NextSeed = random.Next();
    }

    public int Seed { get; }

    /// <summary>The seed of the game that follows this one ("play again").</summary>
    public int NextSeed { get; }

    public IReadOnlyList<GuessRound> Rounds => _plan;
    public IReadOnlyList<StarKind> Stars => _stars;
    public GuessRound Current => _plan[Math.Min(_round, RoundCount - 1)];
    public bool IsOver => _round >= RoundCount;

    /// <summary>The current round's misses so far.</summary>
    public int Misses { get; private set; }

    /// <summary>The right card is tapped: the round waits for <see cref="NextRound"/>.</summary>
    public bool RoundWon { get; private set; }

    /// <summary>The letter of the current round's first tapped card, once there is one.</summary>
    public int? FirstAnswer { get; private set; }

    public bool ShowHint => Misses >= MissesBeforeHint && !RoundWon;

    /// <summary>Rounds won at the first tap.</summary>
    public int Score => _stars.Count(s => s == StarKind.Full);

    /// <summary>The card (0 to 2, left to right) that shows the asked letter.</summary>
    public int RightCard => Current.Cards.ToList().IndexOf(Current.Asked);

    /// <summary>A tap on card <paramref name="card"/> (0 to 2, left to right).</summary>
    public GuessAnswer Answer(int card)
    {
        if (IsOver || RoundWon || card < 0 || card >= CardCount) return GuessAnswer.Ignored;
        var letter = Current.Cards[card];
        FirstAnswer ??= letter;
        if (letter != Current.Asked)
        {
            Misses++;
            return GuessAnswer.Wrong;
        }
        RoundWon = true;
        _stars[_round] = Misses == 0 ? StarKind.Full : StarKind.Soft;
        return GuessAnswer.Right;
    }

    /// <summary>Moves on after a won round; false once the tenth round is behind.</summary>
    public bool NextRound()
    {
        if (IsOver || !RoundWon) return !IsOver;
        _round++;
        Misses = 0;
        RoundWon = false;
        FirstAnswer = null;
        return !IsOver;
    }

    private static GuessRound[] Plan(int letterCount, int[][] groups, Random random)
    {
        var order = groups.ToArray();
        random.Shuffle(order);
        var asked = new List<int>();
        var plan = new GuessRound[RoundCount];
        for (var i = 0; i < RoundCount; i++)
        {
            int[] cards;
            if (i < LookAlikeRounds && i < order.Length)
            {
                var group = order[i];
                var previous = asked.Count > 0 ? asked[^1] : -1;
                var fresh = group.Where(l => !asked.Contains(l)).ToArray();
                var letter = Pick(random, fresh.Length > 0 ? fresh : [.. group.Where(l => l != previous)]);
                cards = Fill(random, letterCount, [letter, .. Shuffled(random, group.Where(l => l != letter))]);
            }
            else
            {
                var fresh = Enumerable.Range(0, letterCount).Where(l => !asked.Contains(l)).ToArray();
                var previous = asked.Count > 0 ? asked[^1] : -1;
                var letter = Pick(random, fresh.Length > 0 ? fresh : [.. Enumerable.Range(0, letterCount).Where(l => l != previous)]);
                cards = Fill(random, letterCount, [letter]);
            }
            asked.Add(cards[0]);
            var shown = cards.ToArray();
            random.Shuffle(shown);
            plan[i] = new GuessRound(i + 1, cards[0], shown);
        }
        return plan;
    }

    // The first card is the asked letter; the rest are wrong cards, topped up with random other letters.
    private static int[] Fill(Random random, int letterCount, List<int> cards)
    {
        if (cards.Count > CardCount) cards.RemoveRange(CardCount, cards.Count - CardCount);
        while (cards.Count < CardCount)
            cards.Add(Pick(random, [.. Enumerable.Range(0, letterCount).Where(l => !cards.Contains(l))]));
        return [.. cards];
    }

    private static List<int> Shuffled(Random random, IEnumerable<int> items)
    {
        var array = items.ToArray();
        random.Shuffle(array);
        return [.. array];
    }

    private static int Pick(Random random, int[] from) => from[random.Next(from.Length)];
}
