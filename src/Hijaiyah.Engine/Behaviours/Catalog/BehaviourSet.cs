namespace Hijaiyah.Engine.Behaviours.Catalog;

/// <summary>
/// The behaviour classes of one assembly, listed when it was built (each behaviour assembly's generated
/// <c>BehaviourCatalog.Set</c>), with the class-wide fields the engine puts back at the start of every run and
/// the records its fields hold, the string-table keys its code asks for and the app settings it reads. The engine finds behaviours and
/// binds their fields through it, not by reflection.
/// </summary>
public sealed class BehaviourSet(string name, IReadOnlyList<BehaviourKind> kinds, IReadOnlyList<StaticField> statics, IReadOnlyList<ValueShape> records,
    Func<IReadOnlyList<string>>? textKeys = null, IReadOnlyList<string>? knownSettings = null)
{
    private Dictionary<Type, object>? _byType;
    private IReadOnlyList<string>? _textKeys;

    /// <summary>The assembly's name.</summary>
    public string Name => name;

    public IReadOnlyList<BehaviourKind> Kinds => kinds;

    public IReadOnlyList<StaticField> Statics => statics;

    /// <summary>The records (small classes with public fields) that the behaviours' fields hold.</summary>
    public IReadOnlyList<ValueShape> Records => records;

    /// <summary>The behaviour class or record of this type; none when the set does not list it.</summary>
    /// <summary>The string-table keys the code asks for: the constant texts and static text lists of its classes marked <c>[TextKeys]</c>.</summary>
    public IReadOnlyList<string> TextKeys => _textKeys ??= textKeys?.Invoke() ?? [];

    /// <summary>The app settings the assembly's code reads, as its <c>[assembly: KnownSettings(…)]</c> attributes name them.</summary>
    public IReadOnlyList<string> KnownSettings => knownSettings ?? [];

    public BehaviourKind? KindOf(Type type) => ByType().GetValueOrDefault(type) as BehaviourKind;

    public ValueShape? RecordOf(Type type) => ByType().GetValueOrDefault(type) as ValueShape;

    private Dictionary<Type, object> ByType()
    {
        var byType = _byType;
        if (byType != null) return byType;
        byType = [];
        foreach (var k in kinds) byType.TryAdd(k.Type, k);
        foreach (var r in records) byType.TryAdd(r.Type, r);
        return _byType = byType;
    }
}
