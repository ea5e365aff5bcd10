using Hijaiyah.Engine.Services.Progress;

namespace Hijaiyah.Engine.Services;

// Whole numbers by key, as the older store kept them: "stars/CARD" is the card's best stars at any level,
// any other key the best score of the game of that name.
public sealed partial class ProgressStore
{
    /// <summary>The value of <paramref name="key"/> for the child playing now, or <paramref name="defaultValue"/> when none is kept.</summary>
    public int Get(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        var history = HistoryOf(Child.Id);
        lock (_gate)
        {
            if (!LegacyKeys.TryStars(key, out var card)) return history.BestScores.GetValueOrDefault(key, defaultValue);
            var found = false;
            var best = 0;
            foreach (var ((c, _), stars) in history.Stars)
            {
                if (c != card) continue;
                found = true;
                best = Math.Max(best, stars);
            }
            return found ? best : defaultValue;
        }
    }

    public bool Contains(string key) => Get(key, int.MinValue) != int.MinValue;

    /// <summary>Keeps <paramref name="value"/> when it beats the kept one (stars: a trace check at the default level; else a finished game); true when it did.</summary>
    public bool KeepBest(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Contains(key) && Get(key) >= value) return false;
        if (LegacyKeys.TryStars(key, out var card)) RecordTraceCheck(card, LegacyKeys.SetOf(card), DefaultLevel, "kept", float.NaN, value);
        else RecordGameEnd(key, value);
        return true;
    }

    /// <summary>How many keys start with <paramref name="prefix"/> and hold at least <paramref name="atLeast"/>.</summary>
    public int CountAtLeast(string prefix, int atLeast)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        var history = HistoryOf(Child.Id);
        lock (_gate)
        {
            var keys = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var ((card, _), stars) in history.Stars)
                keys[LegacyKeys.StarsPrefix + card] = Math.Max(keys.GetValueOrDefault(LegacyKeys.StarsPrefix + card), stars);
            foreach (var (game, score) in history.BestScores) keys.TryAdd(game, score);
            return keys.Count(k => k.Value >= atLeast && k.Key.StartsWith(prefix, StringComparison.Ordinal));
        }
    }
}
