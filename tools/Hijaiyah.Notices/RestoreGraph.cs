using System.Text.Json;
using System.Xml.Linq;

namespace Hijaiyah.Notices;

/// <summary>One source of shipped files: a NuGet package (a runtime pack too) or a project of this repository.</summary>
public sealed record Component(string Id, string Version, bool IsProject, string? Folder)
{
    public string Name => IsProject ? Id : $"{Id} {Version}";
}

/// <summary>
/// What a restore for one runtime brought in, from obj/project.assets.json: the packages and projects of the
/// runtime's target with the file names each gives to a publish, and the runtime packs the publish downloads
/// (the .NET runtime, the application host, the ahead-of-time compiler), with their file lists.
/// </summary>
public sealed class RestoreGraph
{
    public required IReadOnlyList<Component> Components { get; init; }
    /// <summary>Every file name a component puts in a publish folder, with that component.</summary>
    public required IReadOnlyDictionary<string, Component> FileOrigins { get; init; }
    public required string ProjectName { get; init; }
    /// <summary>The .NET runtime pack (its files, the host and the app's generated files are the runtime's).</summary>
    public Component? Runtime { get; init; }
    /// <summary>The runtime a natively compiled (NativeAOT) program holds, when the restore was for one.</summary>
    public Component? NativeRuntime { get; init; }
    /// <summary>The packages with managed assemblies: a natively compiled program holds their code.</summary>
    public required IReadOnlyList<(Component From, IReadOnlyList<string> Assemblies)> Managed { get; init; }

    public static RestoreGraph Read(string assetsPath, string rid)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllBytes(assetsPath)); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new NoticeException($"{assetsPath}: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            var packages = root.GetProperty("packageFolders").EnumerateObject().Select(p => p.Name).ToList();
            var libraries = root.GetProperty("libraries");
            var target = root.GetProperty("targets").EnumerateObject().FirstOrDefault(t => t.Name.EndsWith("/" + rid, StringComparison.Ordinal));
            if (target.Value.ValueKind != JsonValueKind.Object)
                throw new NoticeException($"{assetsPath} holds no target for {rid}: restore for that runtime first");
            var components = new List<Component>();
            var managed = new List<(Component, IReadOnlyList<string>)>();
            var origins = new Dictionary<string, Component>(StringComparer.OrdinalIgnoreCase);
            foreach (var entry in target.Value.EnumerateObject())
            {
                var slash = entry.Name.IndexOf('/', StringComparison.Ordinal);
                var (id, version) = (entry.Name[..slash], entry.Name[(slash + 1)..]);
                var isProject = entry.Value.GetProperty("type").GetString() == "project";
                var folder = isProject ? null : FindFolder(packages, libraries.GetProperty(entry.Name).GetProperty("path").GetString()!);
                var component = new Component(id, version, isProject, folder);
                components.Add(component);
                if (!isProject && entry.Value.TryGetProperty("runtime", out var assemblies))
                {
                    var names = assemblies.EnumerateObject().Select(f => Path.GetFileName(f.Name)).Where(n => n.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)).ToList();
                    if (names.Count > 0) managed.Add((component, names));
                }
                foreach (var group in new[] { "runtime", "native", "resource" })
                    if (entry.Value.TryGetProperty(group, out var files))
                        foreach (var file in files.EnumerateObject())
                            if (!file.Name.EndsWith("/_._", StringComparison.Ordinal)) origins.TryAdd(Path.GetFileName(file.Name), component);
                if (isProject) origins.TryAdd(id + ".dll", component);
            }
            Component? runtime = null, nativeRuntime = null;
            foreach (var framework in root.GetProperty("project").GetProperty("frameworks").EnumerateObject())
            {
                if (!framework.Value.TryGetProperty("downloadDependencies", out var downloads)) continue;
                foreach (var pack in downloads.EnumerateArray())
                {
                    var id = pack.GetProperty("name").GetString()!;
                    var version = pack.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim();
                    var folder = FindFolder(packages, Path.Combine(id.ToLowerInvariant(), version));
                    var component = new Component(id, version, false, folder);
                    var files = PackFiles(folder).ToList();
                    if (files.Count == 0 && folder == null) continue; // not downloaded: nothing of it is shipped
                    components.Add(component);
                    foreach (var file in files) origins.TryAdd(file, component);
                    if (id.StartsWith("Microsoft.NETCore.App.Runtime.NativeAOT.", StringComparison.Ordinal)) nativeRuntime = component;
                    else if (id.StartsWith("Microsoft.NETCore.App.Runtime.", StringComparison.Ordinal)) runtime = component;
                }
            }
            var projectName = root.GetProperty("project").GetProperty("restore").GetProperty("projectName").GetString()!;
            return new RestoreGraph
            {
                Components = components, FileOrigins = origins, ProjectName = projectName, Runtime = runtime,
                NativeRuntime = nativeRuntime, Managed = managed,
            };
        }
    }

    private static string? FindFolder(IEnumerable<string> packageFolders, string relative)
    {
        foreach (var root in packageFolders)
        {
            var folder = Path.Combine(root, relative);
            if (Directory.Exists(folder)) return folder;
        }
        return null;
    }

    // A runtime pack lists its files in data/RuntimeList.xml; any other pack's files are those under runtimes/.
    private static IEnumerable<string> PackFiles(string? folder)
    {
        if (folder == null) yield break;
        var list = Path.Combine(folder, "data", "RuntimeList.xml");
        if (File.Exists(list))
        {
            foreach (var file in XDocument.Load(list).Root!.Elements("File"))
                if (file.Attribute("Path")?.Value is { } path) yield return Path.GetFileName(path);
            yield break;
        }
        var runtimes = Path.Combine(folder, "runtimes");
        if (!Directory.Exists(runtimes)) yield break;
        foreach (var file in Directory.EnumerateFiles(runtimes, "*", SearchOption.AllDirectories))
            yield return Path.GetFileName(file);
    }
}
