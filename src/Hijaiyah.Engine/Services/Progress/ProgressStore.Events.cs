using Hijaiyah.Engine.Services.Progress;

namespace Hijaiyah.Engine.Services;

// The events a child's play leaves, and what is read from them. Without a child given, the child playing now.
public sealed partial class ProgressStore
{
    /// <summary>A named value is at most this many characters (a scheduler's boxes, a small JSON text).</summary>
    public const int MaxValueLength = 64 * 1024;

    /// <summary>Records one check of a traced card (its log line is the caller's); the card's stars at that level keep their best.</summary>
    public void RecordTraceCheck(string card, string set, int level, string verdict, float score, int stars)
    {
        var child = Child;
        var check = new TraceCheck(card, set, level, verdict, score, Math.Clamp(stars, 0, 3), Now);
        lock (_gate) HistoryOf(child.Id).AddStars(card, level, check.Stars);
        Write(db => db.AddTraceCheck(child, check));
    }

    /// <summary>Records one round of a game: what was asked, what was answered, right or wrong, chosen for review or not.</summary>
    public void RecordRound(string game, string asked, string answered, bool right, bool review = false)
    {
        var child = Child;
        var round = new GameRound(game, asked, answered, right, review, Now);
        lock (_gate) HistoryOf(child.Id).AddRound(round);
        Write(db => db.AddRound(child, round));
    }

    /// <summary>Records a finished game and its score; true when it beats the child's best.</summary>
    public bool RecordGameEnd(string game, int score)
    {
        var child = Child;
        var at = Now;
        bool best;
        lock (_gate)
        {
            var history = HistoryOf(child.Id);
            best = !history.BestScores.TryGetValue(game, out var old) || score > old;
            history.AddGameEnd(game, score);
        }
        Write(db => db.AddGameEnd(child, game, score, at));
        return best;
    }

    /// <summary>Adds time played today (local time by the store's clock).</summary>
    public void AddPlayTime(int seconds)
    {
        if (seconds <= 0) return;
        var child = Child;
        var at = Now;
        var day = DateOnly.FromDateTime(at.DateTime);
        lock (_gate) HistoryOf(child.Id).AddSeconds(day, seconds);
        Write(db => db.AddPlayTime(child, day, seconds, at));
    }

    /// <summary>The best stars (0-3) of a card at a level.</summary>
    public int Stars(string card, int level = DefaultLevel) => Stars(Child.Id, card, level);

    public int Stars(int child, string card, int level)
    {
        var history = HistoryOf(child);
        lock (_gate) return history.Stars.GetValueOrDefault((card, level));
    }

    /// <summary>How many cards whose id starts with <paramref name="set"/> and a dash have at least <paramref name="atLeast"/> stars at a level.</summary>
    public int CountCards(string set, int level, int atLeast = 3)
    {
        var history = HistoryOf(Child.Id);
        var prefix = set + "-";
        lock (_gate) return history.Stars.Count(s => s.Key.Level == level && s.Value >= atLeast && s.Key.Card.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>The best score of a game, or <paramref name="none"/> when the child never finished it.</summary>
    public int BestScore(string game, int none = 0) => BestScore(Child.Id, game, none);

    public int BestScore(int child, string game, int none = 0)
    {
        var history = HistoryOf(child);
        lock (_gate) return history.BestScores.GetValueOrDefault(game, none);
    }

    /// <summary>The child's latest rounds (of one game, or of all), oldest first; at most the last 2,000 are kept in memory.</summary>
    public IReadOnlyList<GameRound> Rounds(string? game = null) => Rounds(Child.Id, game);

    public IReadOnlyList<GameRound> Rounds(int child, string? game)
    {
        var history = HistoryOf(child);
        lock (_gate) return history.RecentRounds.Where(r => game == null || r.Game == game).ToArray();
    }

    /// <summary>How often each asked item was answered right and wrong, over the child's whole history.</summary>
    public IReadOnlyDictionary<string, AnswerTally> Tallies(int child)
    {
        var history = HistoryOf(child);
        lock (_gate) return new Dictionary<string, AnswerTally>(history.Tallies, StringComparer.Ordinal);
    }

    /// <summary>The pairs the child confused (asked one, answered the other), most frequent first, then by the asked item.</summary>
    public IReadOnlyList<Confusion> Confusions(int child, int count = 5)
    {
        var history = HistoryOf(child);
        lock (_gate)
            return history.Confusions.OrderByDescending(c => c.Value).ThenBy(c => c.Key.Asked, StringComparer.Ordinal)
                .ThenBy(c => c.Key.Answered, StringComparer.Ordinal).Take(count)
                .Select(c => new Confusion(c.Key.Asked, c.Key.Answered, c.Value)).ToArray();
    }

    /// <summary>Seconds the child played on a day.</summary>
    public int SecondsPlayed(int child, DateOnly day)
    {
        var history = HistoryOf(child);
        lock (_gate) return history.SecondsPlayed.GetValueOrDefault(day);
    }

    /// <summary>A small named value of the child playing now (for example a scheduler's boxes), or null when none is kept.</summary>
    public string? Value(string name)
    {
        var history = HistoryOf(Child.Id);
        lock (_gate) return history.Values.GetValueOrDefault(name);
    }

    public void SetValue(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxValueLength) throw new ArgumentException($"a named value holds at most {MaxValueLength} characters", nameof(value));
        var child = Child;
        var at = Now;
        lock (_gate)
        {
            var values = HistoryOf(child.Id).Values;
            if (values.TryGetValue(name, out var old) && old == value) return;
            values[name] = value;
        }
        Write(db => db.SaveValue(child, name, value, at));
    }
}
