namespace Hijaiyah.Engine.Behaviours.Catalog;

/// <summary>One public instance field of a behaviour or a record: its name, its shape, and how to read and set it.</summary>
public sealed class FieldSlot(string name, ValueShape shape, Func<object, object?> get, Action<object, object?>? set)
{
    public string Name => name;
    public ValueShape Shape => shape;

    /// <summary>False for a read-only field: the scene reader does not bind it.</summary>
    public bool Settable => set != null;

    public object? Get(object target) => get(target);

    public void Set(object target, object? value) => (set ?? throw new InvalidOperationException($"field '{name}' is read-only"))(target, value);
}
