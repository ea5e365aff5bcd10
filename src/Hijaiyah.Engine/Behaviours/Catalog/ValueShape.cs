using System.Collections;

namespace Hijaiyah.Engine.Behaviours.Catalog;

/// <summary>What kind of value an authored field holds, as the scene reader binds it.</summary>
public enum ValueKind
{
    Text,
    Flag,
    Whole,
    Single,
    Double,
    Choice,
    Vector2,
    Vector3,
    Colour,
    Picture,
    Sound,
    Object,
    Component,
    Array,
    List,
    Record,
    /// <summary>A type no scene value can be bound to: binding one is an error naming the field.</summary>
    Other,
}

/// <summary>
/// The type of a behaviour's field as the build described it (a generated behaviour catalogue): enough to make,
/// fill and read its values without reflection, so that a trimmed, natively compiled app binds scene files as a
/// just-in-time compiled one does.
/// </summary>
public sealed class ValueShape
{
    private readonly Func<IReadOnlyList<FieldSlot>>? _fields;
    private IReadOnlyList<FieldSlot>? _fieldList;

    private ValueShape(ValueKind kind, Type type, bool isValueType, ValueShape? element = null, Func<int, IList>? newCollection = null,
        Func<object>? newRecord = null, Func<IReadOnlyList<FieldSlot>>? fields = null, string[]? choiceNames = null, object[]? choiceValues = null)
    {
        Kind = kind;
        Type = type;
        IsValueType = isValueType;
        Element = element;
        NewCollection = newCollection;
        NewRecord = newRecord;
        _fields = fields;
        ChoiceNames = choiceNames ?? [];
        ChoiceValues = choiceValues ?? [];
    }

    public ValueKind Kind { get; }
    public Type Type { get; }
    public bool IsValueType { get; }

    /// <summary>The elements' shape of an array or a list.</summary>
    public ValueShape? Element { get; }

    /// <summary>Makes an array of n elements, or an empty list with room for n.</summary>
    public Func<int, IList>? NewCollection { get; }

    /// <summary>Makes an empty record.</summary>
    public Func<object>? NewRecord { get; }

    /// <summary>A record's public fields (read when first asked, so that a record may hold records of its own kind).</summary>
    public IReadOnlyList<FieldSlot> Fields => _fieldList ??= _fields?.Invoke() ?? [];

    /// <summary>An enumeration's names, in declaration order, and their values.</summary>
    public IReadOnlyList<string> ChoiceNames { get; }
    public IReadOnlyList<object> ChoiceValues { get; }

    public FieldSlot? FindField(string name)
    {
        foreach (var f in Fields)
            if (f.Settable && string.Equals(f.Name, name, StringComparison.Ordinal)) return f;
        return null;
    }

    public static ValueShape Of(ValueKind kind, Type type, bool isValueType) => new(kind, type, isValueType);

    public static ValueShape Choice(Type type, string[] names, object[] values) => new(ValueKind.Choice, type, true, choiceNames: names, choiceValues: values);

    public static ValueShape ArrayOf(Type type, ValueShape element, Func<int, IList> make) => new(ValueKind.Array, type, false, element, make);

    public static ValueShape ListOf(Type type, ValueShape element, Func<int, IList> make) => new(ValueKind.List, type, false, element, make);

    public static ValueShape Record(Type type, Func<object> make, Func<IReadOnlyList<FieldSlot>> fields) => new(ValueKind.Record, type, false, newRecord: make, fields: fields);
}
