using Hijaiyah.Engine.Services.Progress;

namespace Hijaiyah.Engine.Services;

// The children who play, and which of them is playing now.
public sealed partial class ProgressStore
{
    public const int MaxChildren = 4;
    public const int PictureCount = 8;
    public const int MaxNameLength = 24;
    private const string ChildSetting = "child";

    /// <summary>The children, in the order they were added; there is always at least one.</summary>
    public IReadOnlyList<ChildProfile> Children
    {
        get
        {
            var snapshot = Snapshot;
            lock (_gate) return snapshot.Children.ToArray();
        }
    }

    /// <summary>The child playing now: the one chosen last, else the first.</summary>
    public ChildProfile Child
    {
        get
        {
            var snapshot = Snapshot;
            lock (_gate)
            {
                if (_child != null && snapshot.Children.Contains(_child)) return _child;
                var chosen = snapshot.Settings.GetValueOrDefault(ChildSetting);
                _child = snapshot.Children.Find(c => c.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) == chosen) ?? snapshot.Children[0];
                return _child;
            }
        }
    }

    /// <summary>Makes <paramref name="id"/> the child playing now (and the one chosen at the next start); false when there is no such child.</summary>
    public bool Choose(int id)
    {
        var snapshot = Snapshot;
        lock (_gate)
        {
            var child = snapshot.Children.Find(c => c.Id == id);
            if (child == null) return false;
            _child = child;
        }
        SetSetting(ChildSetting, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Adds a child; null when there are already <see cref="MaxChildren"/>.</summary>
    public ChildProfile? AddChild(string name, int picture)
    {
        var snapshot = Snapshot;
        ChildProfile child;
        lock (_gate)
        {
            if (snapshot.Children.Count >= MaxChildren) return null;
            child = new ChildProfile(snapshot.Children.Max(c => c.Id) + 1, CleanName(name), Math.Clamp(picture, 0, PictureCount - 1));
            snapshot.Children.Add(child);
        }
        // The first child may exist in memory only, with no event yet: it is written with the second.
        var all = Children;
        var at = Now;
        Write(db => { foreach (var c in all) db.SaveChild(c, at); });
        return child;
    }

    /// <summary>Changes a child's name and picture; false when there is no such child.</summary>
    public bool ChangeChild(int id, string name, int picture)
    {
        var snapshot = Snapshot;
        ChildProfile child;
        lock (_gate)
        {
            var index = snapshot.Children.FindIndex(c => c.Id == id);
            if (index < 0) return false;
            child = new ChildProfile(id, CleanName(name), Math.Clamp(picture, 0, PictureCount - 1));
            snapshot.Children[index] = child;
            if (_child?.Id == id) _child = child;
        }
        var at = Now;
        Write(db => db.SaveChild(child, at));
        return true;
    }

    /// <summary>Deletes a child and all of its history. The last child is never left out: a new empty one takes its place.</summary>
    public bool DeleteChild(int id)
    {
        var snapshot = Snapshot;
        ChildProfile? replacement = null;
        lock (_gate)
        {
            var index = snapshot.Children.FindIndex(c => c.Id == id);
            if (index < 0) return false;
            snapshot.Children.RemoveAt(index);
            snapshot.Histories.Remove(id);
            if (snapshot.Children.Count == 0)
            {
                replacement = new ChildProfile(id + 1, "", 0);
                snapshot.Children.Add(replacement);
            }
            if (_child?.Id == id) _child = null;
        }
        var at = Now;
        Write(db =>
        {
            db.DeleteChild(id);
            if (replacement != null) db.SaveChild(replacement, at);
        });
        return true;
    }

    /// <summary>Forgets a child's stars, scores, rounds and named values (the time played stays).</summary>
    public void ResetProgress(int id)
    {
        var snapshot = Snapshot;
        lock (_gate) if (snapshot.Histories.TryGetValue(id, out var history)) history.ClearProgress();
        Write(db => db.ResetProgress(id));
    }

    /// <summary>An app-wide setting kept in the store (volume, gate, levels, time limit), or null when none is kept.</summary>
    public string? Setting(string key)
    {
        var snapshot = Snapshot;
        lock (_gate) return snapshot.Settings.GetValueOrDefault(key);
    }

    public void SetSetting(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var snapshot = Snapshot;
        lock (_gate)
        {
            if (snapshot.Settings.TryGetValue(key, out var old) && old == value) return;
            snapshot.Settings[key] = value;
        }
        Write(db => db.SaveSetting(key, value));
    }

    private static string CleanName(string name)
    {
        var kept = new string(name.Where(c => !char.IsControl(c) && !IsBidiControl(c)).ToArray()).Trim();
        return kept.Length <= MaxNameLength ? kept : kept[..MaxNameLength];
    }

    private static bool IsBidiControl(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C';

    private ChildHistory HistoryOf(int child) => Snapshot.HistoryOf(child);
}
