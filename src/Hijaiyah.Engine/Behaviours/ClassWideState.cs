using System.Reflection;

namespace Hijaiyah.Engine.Behaviours;

/// <summary>
/// Puts the class-wide (static) fields of behaviour classes back to their first values, so that every run
/// starts as a fresh process would. The first values are read once, the first time a set of assemblies is
/// seen; arrays are copied so that a run that writes into one does not change what the next run sees.
/// </summary>
public static class ClassWideState
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Assembly, List<(FieldInfo Field, object? Value)>> Snapshots = [];

    public static void Reset(IEnumerable<Assembly> assemblies)
    {
        lock (Gate)
        {
            foreach (var assembly in assemblies)
            {
                if (!Snapshots.TryGetValue(assembly, out var snapshot))
                {
                    Snapshots[assembly] = Capture(assembly);
                    continue;
                }
                foreach (var (field, value) in snapshot)
                    field.SetValue(null, value is Array a ? a.Clone() : value);
            }
        }
    }

    private static List<(FieldInfo, object?)> Capture(Assembly assembly)
    {
        var list = new List<(FieldInfo, object?)>();
        foreach (var type in assembly.GetTypes())
        {
            if (!typeof(Behaviour).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                var value = f.GetValue(null);
                list.Add((f, value is Array a ? a.Clone() : value));
            }
        }
        return list;
    }
}
