namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Which decoded sounds to let go of so that the rest fit a budget: only those no source holds a voice of (a
/// voice shares its sound's samples), those played longest ago first, and no more than needed.
/// </summary>
public sealed class SoundBudget(long bytes)
{
    private readonly Dictionary<string, (long Bytes, long LastPlayed)> _kept = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _holders = new(StringComparer.Ordinal);
    private readonly List<string> _unheld = [];
    private long _plays;

    public long Budget => bytes;

    /// <summary>What the kept sounds take.</summary>
    public long Bytes { get; private set; }

    public int Kept => _kept.Count;

    /// <summary>A sound decoded and kept, of this size.</summary>
    public void Added(string path, long size)
    {
        if (_kept.TryGetValue(path, out var old)) Bytes -= old.Bytes;
        _kept[path] = (size, _plays);
        Bytes += size;
    }

    public void Played(string path)
    {
        if (_kept.TryGetValue(path, out var k)) _kept[path] = k with { LastPlayed = ++_plays };
    }

    public void Held(string path) => _holders[path] = _holders.GetValueOrDefault(path) + 1;

    public void LetGo(string path)
    {
        if (!_holders.TryGetValue(path, out var n)) return;
        if (n <= 1) _holders.Remove(path);
        else _holders[path] = n - 1;
    }

    /// <summary>The sounds to unload now, in order; they are forgotten here as they are given.</summary>
    public List<string> OverBudget()
    {
        var gone = new List<string>();
        if (Bytes <= bytes) return gone;
        _unheld.Clear();
        foreach (var (path, _) in _kept)
            if (!_holders.ContainsKey(path)) _unheld.Add(path);
        _unheld.Sort((a, b) => _kept[a].LastPlayed.CompareTo(_kept[b].LastPlayed));
        foreach (var path in _unheld)
        {
            if (Bytes <= bytes) break;
            Bytes -= _kept[path].Bytes;
            _kept.Remove(path);
            gone.Add(path);
        }
        return gone;
    }
}
