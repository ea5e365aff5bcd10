namespace Hijaiyah.Engine.Behaviours.Catalog;

/// <summary>A class-wide (static) field of a behaviour class: read, and put back when it is not read-only.</summary>
public sealed class StaticField(Type owner, string name, Func<object?> get, Action<object?>? set)
{
    public Type Owner => owner;
    public string Name => name;
    public bool IsReadOnly => set == null;

    public object? Get() => get();

    public void Set(object? value) => (set ?? throw new InvalidOperationException($"{owner.Name}.{name} is read-only"))(value);
}
