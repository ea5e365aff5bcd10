namespace Hijaiyah.Engine.Content;

/// <summary>
/// The content problems of a run, in the order found. Each is logged once when it is first reported; the
/// same problem reported again (a behaviour that looks every frame) adds nothing. The check reads this list.
/// </summary>
public sealed class ContentProblems
{
    private readonly List<ContentProblem> _items = [];
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly Action<string> _log;

    public ContentProblems(Action<string> log) => _log = log;

    public IReadOnlyList<ContentProblem> Items
    {
        get { lock (_gate) return _items.ToArray(); }
    }

    /// <summary>Keeps and logs the problem; false when the same line was reported before.</summary>
    public bool Report(ContentProblem problem)
    {
        lock (_gate)
        {
            if (!_seen.Add(problem.Line)) return false;
            _items.Add(problem);
        }
        _log(problem.Line);
        return true;
    }
}
