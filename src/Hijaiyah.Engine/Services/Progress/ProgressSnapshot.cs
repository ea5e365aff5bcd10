namespace Hijaiyah.Engine.Services.Progress;

/// <summary>Everything the store holds in memory: the children, the app's settings and each child's history.</summary>
internal sealed class ProgressSnapshot
{
    public List<ChildProfile> Children { get; } = [];
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, ChildHistory> Histories { get; } = [];

    public ChildHistory HistoryOf(int child)
    {
        if (!Histories.TryGetValue(child, out var history)) Histories[child] = history = new ChildHistory();
        return history;
    }
}
