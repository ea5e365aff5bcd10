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

}
