using Hijaiyah.Engine.Behaviours.Catalog;

namespace Hijaiyah.Engine.Behaviours;

/// <summary>
/// Puts the class-wide (static) fields of behaviour classes back to their first values, so that every run
/// starts as a fresh process would. The first values are read once, the first time a behaviour set is seen;
/// arrays are copied so that a run that writes into one does not change what the next run sees (the elements
/// of a read-only array field are put back in place).
/// </summary>
public static class ClassWideState
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<BehaviourSet, List<(StaticField Field, object? Value)>> Snapshots = [];

    /// <summary>
    /// Reads a set's first values now, if they have not been read yet. An app assembly calls this from its
    /// module initializer, so the values are read before any code can change them.
    /// </summary>
    public static void Capture(BehaviourSet set)
    {
        lock (Gate)
        {
            if (!Snapshots.ContainsKey(set)) Snapshots[set] = ReadFirstValues(set);
        }
    }

    public static void Reset(IEnumerable<BehaviourSet> sets)
    {
        lock (Gate)
        {
            foreach (var set in sets)
            {
                if (!Snapshots.TryGetValue(set, out var snapshot))
                {
                    Snapshots[set] = ReadFirstValues(set);
                    continue;
                }
                foreach (var (field, value) in snapshot)
                {
                    // A read-only field keeps its array; its elements are put back instead.
                    if (field.IsReadOnly && value is Array first && field.Get() is Array current && current.Length == first.Length)
                        Array.Copy(first, current, first.Length);
                    else if (!field.IsReadOnly)
                        field.Set(value is Array a ? a.Clone() : value);
                }
            }
        }
    }

    private static List<(StaticField, object?)> ReadFirstValues(BehaviourSet set)
    {
        var list = new List<(StaticField, object?)>();
        foreach (var f in set.Statics)
        {
            var value = f.Get();
            if (f.IsReadOnly && value is not Array) continue;
            list.Add((f, value is Array a ? a.Clone() : value));
        }
        return list;
    }
}
