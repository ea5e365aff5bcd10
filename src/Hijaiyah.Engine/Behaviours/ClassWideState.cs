using System.Reflection;

namespace Hijaiyah.Engine.Behaviours;

/// <summary>
/// Puts the class-wide (static) fields of behaviour classes back to their first values, so that every run
/// starts as a fresh process would. The first values are read once, the first time a set of assemblies is
/// seen; arrays are copied so that a run that writes into one does not change what the next run sees (the
/// elements of a read-only array field are put back in place).
/// </summary>
public static class ClassWideState
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Assembly, List<(FieldInfo Field, object? Value)>> Snapshots = [];

    /// <summary>
    /// Reads an assembly's first values now, if they have not been read yet. An app assembly calls this from its
    /// module initializer, so the values are read before any code can change them.
    /// </summary>
    public static void Capture(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Snapshots.ContainsKey(assembly)) Snapshots[assembly] = ReadFirstValues(assembly);
        }
    }

    public static void Reset(IEnumerable<Assembly> assemblies)
    {
        lock (Gate)
        {
            foreach (var assembly in assemblies)
            {
                if (!Snapshots.TryGetValue(assembly, out var snapshot))
                {
                    Snapshots[assembly] = ReadFirstValues(assembly);
                    continue;
                }
                foreach (var (field, value) in snapshot)
                {
                    // A read-only field keeps its array; its elements are put back instead.
                    if (field.IsInitOnly && value is Array first && field.GetValue(null) is Array current && current.Length == first.Length)
                        Array.Copy(first, current, first.Length);
                    else if (!field.IsInitOnly)
                        field.SetValue(null, value is Array a ? a.Clone() : value);
                }
            }
        }
    }

    private static List<(FieldInfo, object?)> ReadFirstValues(Assembly assembly)
    {
        var list = new List<(FieldInfo, object?)>();
        foreach (var type in assembly.GetTypes())
        {
            if (!typeof(Behaviour).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                var value = f.GetValue(null);
                if (f.IsInitOnly && value is not Array) continue;
                list.Add((f, value is Array a ? a.Clone() : value));
            }
        }
        return list;
    }
}
