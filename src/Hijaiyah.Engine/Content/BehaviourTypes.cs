using Hijaiyah.Engine.Behaviours.Catalog;

namespace Hijaiyah.Engine.Content;

/// <summary>Behaviour classes by their simple name, from the behaviour sets of a run (the first set that names one wins).</summary>
public sealed class BehaviourTypes
{
    private readonly Dictionary<string, BehaviourKind> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, BehaviourKind> _byType = [];
    private readonly IReadOnlyList<BehaviourSet> _sets;

    public BehaviourTypes(IReadOnlyList<BehaviourSet> sets)
    {
        _sets = sets;
        foreach (var set in sets)
            foreach (var k in set.Kinds)
            {
                _byName.TryAdd(k.Name, k);
                _byType.TryAdd(k.Type, k);
            }
    }

    public BehaviourKind? Find(string name) => _byName.GetValueOrDefault(name);

    public BehaviourKind? KindOf(Type type) => _byType.GetValueOrDefault(type);

    /// <summary>The record of this type that some set lists; none for a type no behaviour field holds.</summary>
    public ValueShape? RecordOf(Type type)
    {
        foreach (var set in _sets)
            if (set.RecordOf(type) is { } r) return r;
        return null;
    }

    // Keyed by the sets' names, not the list's identity: every run hands in a list of its own.
    private static readonly Dictionary<string, BehaviourTypes> Cache = new(StringComparer.Ordinal);

    /// <summary>The behaviour classes of these sets, gathered once per list of sets. Safe on any thread.</summary>
    public static BehaviourTypes For(IReadOnlyList<BehaviourSet> sets)
    {
        var key = string.Join('\n', sets.Select(s => s.Name));
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = new BehaviourTypes(sets);
            return t;
        }
    }

    /// <summary>How many lists of behaviour sets have their classes gathered and kept.</summary>
    internal static int CachedSets
    {
        get { lock (Cache) return Cache.Count; }
    }
}
