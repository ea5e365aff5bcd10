namespace Hijaiyah.Notices;

/// <summary>The files of a publish folder, each traced to the component it came from.</summary>
public sealed class Shipped
{
    public required IReadOnlyList<(string File, Component From)> Files { get; init; }
    public required IReadOnlyList<string> Unknown { get; init; }
    public IReadOnlyDictionary<Component, List<string>> ByComponent =>
        Files.GroupBy(f => f.From).ToDictionary(g => g.Key, g => g.Select(f => f.File).Order(StringComparer.Ordinal).ToList());

    /// <summary>
    /// Every file under the folder (the content folder aside, whose licences are its own): a file of a package or
    /// project by its name; the program itself, its .deps.json and .runtimeconfig.json and the files the SDK
    /// makes for the app belong to the app. Whatever no component gives is unknown.
    /// </summary>
    public static Shipped Trace(string publishFolder, RestoreGraph graph)
    {
        var files = new List<(string, Component)>();
        var unknown = new List<string>();
        // The projects of this repository are one component: the app.
        var app = new Component("Hijaiyah (this app)", "", true, null);
        foreach (var path in Directory.EnumerateFiles(publishFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(publishFolder, path).Replace('\\', '/');
            if (relative.StartsWith("content/", StringComparison.Ordinal)) continue;
            var name = Path.GetFileName(path);
            if (IsTheApp(name, graph.ProjectName)) files.Add((relative, app));
            else if (graph.FileOrigins.TryGetValue(name, out var from)) files.Add((relative, from.IsProject ? app : from));
            else unknown.Add(relative);
        }
        // A natively compiled program (no assembly of the app beside it) holds the runtime and every package's code.
        var program = files.FirstOrDefault(f => f.Item2 == app && !f.Item1.EndsWith(".json", StringComparison.Ordinal)).Item1;
        if (program != null && !File.Exists(Path.Combine(publishFolder, graph.ProjectName + ".dll")))
        {
            if ((graph.NativeRuntime ?? graph.Runtime) is { } runtime) files.Add(($"{program} (compiled in: the .NET runtime and libraries)", runtime));
            foreach (var (from, assemblies) in graph.Managed)
                foreach (var assembly in assemblies) files.Add(($"{program} (compiled in: {assembly})", from));
        }
        return new Shipped { Files = files, Unknown = unknown };
    }

    private static bool IsTheApp(string name, string project) =>
        name == project || name == project + ".exe" || name == project + ".dll"
        || name == project + ".deps.json" || name == project + ".runtimeconfig.json";
}
