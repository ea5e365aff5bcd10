namespace Hijaiyah.Engine.Services.Progress;

/// <summary>
/// What the store keeps in memory of one child: the best stars per card and level, the best score per game,
/// the named values, the tallies of the rounds, the most recent rounds in order, and the seconds played per day.
/// Built from the database's events at the start, then kept up to date as events are recorded.
/// </summary>
internal sealed class ChildHistory
{
    /// <summary>How many of a child's latest rounds are kept in memory for whoever schedules the next ones.</summary>
    public const int RecentRoundLimit = 2000;

    public Dictionary<(string Card, int Level), int> Stars { get; } = [];
    public Dictionary<string, int> BestScores { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AnswerTally> Tallies { get; } = new(StringComparer.Ordinal);
    public Dictionary<(string Asked, string Answered), int> Confusions { get; } = [];
    public List<GameRound> RecentRounds { get; } = [];
    public Dictionary<DateOnly, int> SecondsPlayed { get; } = [];

    public void AddStars(string card, int level, int stars)
    {
        if (!Stars.TryGetValue((card, level), out var old) || stars > old) Stars[(card, level)] = stars;
    }

    public void AddGameEnd(string game, int score)
    {
        if (!BestScores.TryGetValue(game, out var old) || score > old) BestScores[game] = score;
    }

    public void AddRound(GameRound round)
    {
        AddTally(round.Asked, round.Answered, round.Right, 1);
        RecentRounds.Add(round);
        if (RecentRounds.Count > RecentRoundLimit + RecentRoundLimit / 4) RecentRounds.RemoveRange(0, RecentRounds.Count - RecentRoundLimit);
    }

    public void AddTally(string asked, string answered, bool right, int count)
    {
        Tallies.TryGetValue(asked, out var t);
        Tallies[asked] = right ? t with { Right = t.Right + count } : t with { Wrong = t.Wrong + count };
        if (!right && asked != answered)
            Confusions[(asked, answered)] = Confusions.GetValueOrDefault((asked, answered)) + count;
    }

    public void AddSeconds(DateOnly day, int seconds) => SecondsPlayed[day] = SecondsPlayed.GetValueOrDefault(day) + seconds;

    /// <summary>Forgets the stars, scores, rounds and named values, but not the time played (the day's limit stays honest).</summary>
    public void ClearProgress()
    {
        Stars.Clear();
        BestScores.Clear();
        Values.Clear();
        Tallies.Clear();
        Confusions.Clear();
        RecentRounds.Clear();
    }
}
