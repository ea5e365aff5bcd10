namespace Hijaiyah.Engine.Rendering;

/// <summary>The project's sorting layers, back to front. A name not in the list draws with "Default".</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public SortingLayers(IReadOnlyList<string> names)
    {
        Names = names.Contains(Default) ? names : [Default, .. names];
        for (var i = 0; i < Names.Count; i++) _index.TryAdd(Names[i], i);
    }

    public IReadOnlyList<string> Names { get; }

    public int IndexOf(string name) => _index.TryGetValue(name, out var i) ? i : _index[Default];
}
