using Hijaiyah.games.practice;

namespace Hijaiyah.games;

/// <summary>One round: the item asked and the items of the three cards, left to right (indices into the game's items); a review asks again what the child missed.</summary>
public sealed record GuessRound(int Number, int Asked, IReadOnlyList<int> Cards, bool Review = false);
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
/// One game of ten rounds of three cards, its rounds chosen by a <see cref="LeitnerScheduler"/> from the seed
/// and the child's history, so that the same seed and history give the same game. With the letter rules
/// the first rounds ask a letter of a look-alike group and show the other letters of that group as the wrong
/// cards; later rounds ask any letter with any wrong cards. No item is asked twice in a game while unasked
/// items remain, unless it was missed: a missed item comes back a few rounds later. A round ends when its
/// right card is tapped; after two misses the right card is shown.
/// </summary>
public sealed class GuessGame
{
    public const int RoundCount = 10;
    public const int CardCount = 3;
    public const int LookAlikeRounds = 5;
    public const int MissesBeforeHint = 2;

    private readonly LeitnerScheduler _scheduler;
    private readonly StarKind[] _stars = new StarKind[RoundCount];
    private GuessRound[] _plan = [];
    private int _round;

    /// <summary>A letter game with no history: letters by index, the first rounds from look-alike groups.</summary>
    /// <param name="letterCount">How many letters there are (at least <see cref="CardCount"/>).</param>
    /// <param name="lookAlike">Groups of letters that look or sound alike; groups of fewer than two are left out.</param>
    /// <param name="seed">The same seed plans the same game.</param>
    public GuessGame(int letterCount, IEnumerable<IReadOnlyList<int>> lookAlike, int seed)
        : this(new LookAlikeRules(letterCount >= CardCount
            ? [.. Enumerable.Range(0, letterCount).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))]
            : throw new ArgumentOutOfRangeException(nameof(letterCount), letterCount, $"a round shows {CardCount} different letters"),
            lookAlike, LookAlikeRounds), new PracticeHistory(), seed)
    {
    }

    /// <param name="rules">What the game asks and shows.</param>
    /// <param name="history">The child's history of this game; each round's first answer is recorded into it.</param>
    public GuessGame(RoundRules rules, PracticeHistory history, int seed)
    {
        Seed = seed;
        _scheduler = new LeitnerScheduler(rules, history, seed);
        NextSeed = _scheduler.NextSeed;
        copyPlan();
    }

    public int Seed { get; }

    /// <summary>The seed of the game that follows this one ("play again").</summary>
    public int NextSeed { get; }

    /// <summary>The rounds played and the rounds planned after them (a wrong answer may change the later ones).</summary>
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
        if (FirstAnswer == null)
        {
            FirstAnswer = letter;
            _scheduler.Answered(Current.Number, letter);
            copyPlan();
        }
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

    private void copyPlan() => _plan = [.. _scheduler.Rounds.Select(r => new GuessRound(r.Number, r.Asked, r.Cards, r.Review))];
}
