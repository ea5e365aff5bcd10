using System.Reflection;
using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.Engine.Content;

/// <summary>Behaviour classes by their simple name, found in the app's assemblies.</summary>
public sealed class BehaviourTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public BehaviourTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                if (!t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    _byName.TryAdd(t.Name, t);
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);

    // Keyed by the assemblies' names, not the list's identity: every run hands in a list of its own.
    private static readonly Dictionary<string, BehaviourTypes> Cache = new(StringComparer.Ordinal);

    /// <summary>The behaviour classes of these assemblies, looked up once per set of assemblies. Safe on any thread.</summary>
    public static BehaviourTypes For(IReadOnlyList<Assembly> assemblies)
    {
        var key = string.Join('\n', assemblies.Select(a => a.FullName));
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = new BehaviourTypes(assemblies);
            return t;
        }
    }

    /// <summary>How many sets of behaviour assemblies have their types looked up and kept.</summary>
    internal static int CachedSets
    {
        get { lock (Cache) return Cache.Count; }
    }
}
