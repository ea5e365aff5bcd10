namespace Hijaiyah.games.practice;

/// <summary>One round as the scheduler chose it: the item asked, the three cards left to right, and whether it is a review.</summary>
public sealed record PracticeRound(int Number, int Asked, IReadOnlyList<int> Cards, bool Review);

/// <summary>
/// Chooses what a game of ten rounds asks from the child's history (a Leitner scheme, <see cref="PracticeHistory"/>):
/// <list type="bullet">
/// <item>an item answered wrong comes back <see cref="ReviewGap"/> rounds later (a round later when the game ends
/// sooner), marked as a review, and again each time it is missed again; items missed in earlier games and not answered right since open the next game,
/// up to <see cref="EarlyReviews"/> of them in its first rounds;</item>
/// <item>otherwise a round asks one of the items its game's rules allow, by the weight of the item's box
/// (<see cref="Weights"/>): a missed item twice as often as a new one, a mastered one an eighth as often;</item>
/// <item>items not yet asked in the game come first, and no item is asked twice in a row (but for a review in the last round);</item>
/// <item>what the child took an item for is among its cards when it is asked again, so the pair is seen side by side.</item>
/// </list>
/// Every draw of round n comes from the seed and n alone, so the same seed, history and answers give the same
/// game; the rounds not played yet are planned ahead and planned again after a wrong answer.
/// </summary>
public sealed class LeitnerScheduler
{
    public const int RoundCount = 10;
    public const int ReviewGap = 2;
    public const int EarlyReviews = 3;

    /// <summary>The weight of an item by its box, <see cref="PracticeHistory.NewBox"/> to <see cref="PracticeHistory.MasteredBox"/>.</summary>
    public static readonly IReadOnlyList<double> Weights = [4, 8, 4, 2, 1, 0.5];

    private readonly RoundRules _rules;
    private readonly PracticeHistory _history;
    private readonly int _seed;
    private readonly List<(int Item, int Due)> _reviews = [];
    private PracticeRound[] _plan;
    private int _played;

    /// <param name="history">The child's history of this game; answers are recorded into it.</param>
    public LeitnerScheduler(RoundRules rules, PracticeHistory history, int seed)
    {
        _rules = rules;
        _history = history;
        _seed = seed;
        var random = new Random(seed);
        rules.Begin(random);
        NextSeed = random.Next();
        var missed = Enumerable.Range(0, rules.Keys.Count).Where(i => history.BoxOf(rules.Keys[i]) == PracticeHistory.MissedBox).ToArray();
        random.Shuffle(missed);
        for (var i = 0; i < Math.Min(EarlyReviews, missed.Length); i++) _reviews.Add((missed[i], i + 1));
        _plan = Plan();
    }

    /// <summary>The seed of the game that follows this one.</summary>
    public int NextSeed { get; }

    /// <summary>The rounds played so far and those planned after them.</summary>
    public IReadOnlyList<PracticeRound> Rounds => _plan;

    /// <summary>Round <paramref name="number"/>'s first answer (an item index): recorded, and a wrong one planned to come back.</summary>
    public void Answered(int number, int answered)
    {
        if (number != _played + 1 || number > RoundCount) throw new InvalidOperationException($"round {number} is not the one being played (round {_played + 1})");
        var round = _plan[number - 1];
        _history.Record(_rules.Keys[round.Asked], _rules.Keys[answered]);
        _played = number;
        // a review round uses up the review it asked: the earliest one of its item, as the plan chose it
        if (round.Review)
        {
            var used = _reviews.Where(r => r.Item == round.Asked).OrderBy(r => r.Due).Take(1).ToList();
            if (used.Count == 1) _reviews.Remove(used[0]);
        }
        if (answered != round.Asked && _reviews.All(r => r.Item != round.Asked))
        {
            var due = number + ReviewGap <= RoundCount ? number + ReviewGap : number + 1;
            if (due <= RoundCount) _reviews.Add((round.Asked, due));
        }
        _plan = Plan();
    }

    // The played rounds as they were, then each later round as it will be if no answer changes the history.
    private PracticeRound[] Plan()
    {
        var plan = new PracticeRound[RoundCount];
        var asked = new List<int>();
        for (var i = 0; i < _played; i++)
        {
            plan[i] = _plan[i];
            asked.Add(_plan[i].Asked);
        }
        var reviews = _reviews.ToList();
        for (var n = _played + 1; n <= RoundCount; n++)
        {
            var random = RoundRandom(n);
            var last = asked.Count > 0 ? asked[^1] : -1;
            // a review waits a round rather than follow its own item, unless the game ends first
            var due = reviews.Where(r => r.Due <= n && (r.Item != last || n == RoundCount)).OrderBy(r => r.Due).Take(1).ToList();
            int item;
            if (due.Count == 1)
            {
                item = due[0].Item;
                reviews.Remove(due[0]);
            }
            else item = Choose(n, asked, last, random);
            var key = _rules.Keys[item];
            var confused = _history.ConfusedWith(key);
            int? partner = confused == null ? null : IndexOf(confused);
            var cards = _rules.Cards(n, item, partner == item ? null : partner, random);
            random.Shuffle(cards);
            plan[n - 1] = new PracticeRound(n, item, cards, due.Count == 1);
            asked.Add(item);
        }
        return plan;
    }

    private int Choose(int number, List<int> asked, int last, Random random)
    {
        var candidates = _rules.Candidates(number);
        var pool = candidates.Where(i => !asked.Contains(i) && i != last).ToList();
        if (pool.Count == 0) pool = [.. candidates.Where(i => i != last)];
        if (pool.Count == 0) pool = [.. candidates];
        var total = pool.Sum(Weight);
        var at = random.NextDouble() * total;
        foreach (var item in pool)
        {
            at -= Weight(item);
            if (at < 0) return item;
        }
        return pool[^1];
    }

    private double Weight(int item) => Weights[_history.BoxOf(_rules.Keys[item])];

    private int? IndexOf(string key)
    {
        for (var i = 0; i < _rules.Keys.Count; i++)
            if (string.Equals(_rules.Keys[i], key, StringComparison.Ordinal)) return i;
        return null;
    }

    // A round's own stream of draws, from the seed and its number only, so that planning a round again gives it the same draws.
    private Random RoundRandom(int number) => new(unchecked((_seed * 1_000_003) ^ (number * 486_187_739)));
}
