namespace Hijaiyah.games.practice;

/// <summary>
/// What a child has shown of one game's items, as a Leitner scheme keeps it: each item sits in a box, from
/// <see cref="NewBox"/> (never asked) through <see cref="MissedBox"/> (its last first answer was wrong) up to
/// <see cref="MasteredBox"/>. A right first answer moves an item one box up (a new item straight to the box
/// after the missed one); a wrong one sends it back to the missed box and notes what it was taken for.
/// </summary>
public sealed class PracticeHistory
{
    public const int NewBox = 0;
    public const int MissedBox = 1;
    public const int MasteredBox = 5;

    private readonly Dictionary<string, int> _boxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _confused = new(StringComparer.Ordinal);

    public int BoxOf(string item) => _boxes.GetValueOrDefault(item, NewBox);

    /// <summary>What the item was last taken for, while it has not been answered right since.</summary>
    public string? ConfusedWith(string item) => _confused.GetValueOrDefault(item);

    public IEnumerable<KeyValuePair<string, int>> Boxes => _boxes;

    public IEnumerable<KeyValuePair<string, string>> Confusions => _confused;

    /// <summary>Puts an item in a box (read from the store), clamped to the boxes there are.</summary>
    public void SetBox(string item, int box) => _boxes[item] = Math.Clamp(box, NewBox, MasteredBox);

    public void SetConfused(string item, string takenFor) => _confused[item] = takenFor;

    /// <summary>A round's first answer: <paramref name="answered"/> was tapped when <paramref name="asked"/> was asked.</summary>
    public void Record(string asked, string answered)
    {
        if (string.Equals(asked, answered, StringComparison.Ordinal))
        {
            SetBox(asked, Math.Max(BoxOf(asked), MissedBox) + 1);
            _confused.Remove(asked);
            return;
        }
        SetBox(asked, MissedBox);
        _confused[asked] = answered;
    }

    public PracticeHistory Copy()
    {
        var copy = new PracticeHistory();
        foreach (var (item, box) in _boxes) copy._boxes[item] = box;
        foreach (var (item, other) in _confused) copy._confused[item] = other;
        return copy;
    }
}
