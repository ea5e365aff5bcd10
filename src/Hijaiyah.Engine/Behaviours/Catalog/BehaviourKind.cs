using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Behaviours.Catalog;

/// <summary>One behaviour class as the build lists it: its name in scene files, how to make one, its public fields, and its shared first-use work.</summary>
public sealed class BehaviourKind(Type type, Func<Behaviour> create, Func<IReadOnlyList<FieldSlot>> fields, Action<ResourceLoader>? prepareAhead)
{
    private IReadOnlyList<FieldSlot>? _fields;
    private Dictionary<string, FieldSlot>? _byName;

    public Type Type => type;

    /// <summary>The class's simple name, as scene files name it.</summary>
    public string Name => type.Name;

    public Behaviour Create() => create();

    public IReadOnlyList<FieldSlot> Fields => _fields ??= fields();

    /// <summary>The shared first-use work of a behaviour that prepares ahead (<see cref="IPreparesAhead"/>); none for the others.</summary>
    public Action<ResourceLoader>? PrepareAhead => prepareAhead;

    /// <summary>The settable public field of this name; none for an unknown or read-only one.</summary>
    public FieldSlot? FindField(string name)
    {
        var byName = _byName;
        if (byName == null)
        {
            byName = new Dictionary<string, FieldSlot>(StringComparer.Ordinal);
            foreach (var f in Fields)
                if (f.Settable) byName.TryAdd(f.Name, f);
            _byName = byName;
        }
        return byName.GetValueOrDefault(name);
    }
}
