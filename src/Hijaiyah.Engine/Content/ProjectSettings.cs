using System.Text.Json;

namespace Hijaiyah.Engine.Content;

/// <summary>One scene of the build: its name and its file, relative to the content folder.</summary>
public sealed record BuildEntry(string Name, string File);

/// <summary>
/// The project file (content/project.json): the app's identity, the build order, the sorting layers and
/// the app settings. Settings are text; numbers and flags in the file are kept in their JSON spelling.
/// </summary>
public sealed class ProjectSettings
{
    public string ProductName { get; init; } = "Hijaiyah";
    public string CompanyName { get; init; } = "";
    public string PackageId { get; init; } = "";
    public IReadOnlyList<BuildEntry> Scenes { get; init; } = [];
    public IReadOnlyList<string> SortingLayers { get; init; } = [];
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>A copy whose settings are these settings with <paramref name="overrides"/> laid over them.</summary>
    public ProjectSettings WithSettings(IReadOnlyDictionary<string, string> overrides)
    {
        var merged = new Dictionary<string, string>(Settings, StringComparer.Ordinal);
        foreach (var (key, value) in overrides) merged[key] = value;
        return new ProjectSettings
        {
            ProductName = ProductName, CompanyName = CompanyName, PackageId = PackageId,
            Scenes = Scenes, SortingLayers = SortingLayers, Settings = merged,
        };
    }

    public static ProjectSettings Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    public static ProjectSettings Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException($"{fileName}: not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{fileName}: the project file must be a JSON object");
            var scenes = new List<BuildEntry>();
            if (root.TryGetProperty("scenes", out var s) && s.ValueKind == JsonValueKind.Array)
                foreach (var e in s.EnumerateArray())
                {
                    var name = e.TryGetProperty("name", out var n) ? n.GetString() : null;
                    var file = e.TryGetProperty("file", out var f) ? f.GetString() : null;
                    if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(file))
                        throw new ContentException($"{fileName}: field 'scenes': every entry needs a 'name' and a 'file'");
                    scenes.Add(new BuildEntry(name, file));
                }
            var layers = new List<string>();
            if (root.TryGetProperty("sortingLayers", out var l) && l.ValueKind == JsonValueKind.Array)
                foreach (var e in l.EnumerateArray()) layers.Add(e.GetString() ?? "");
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("settings", out var st) && st.ValueKind == JsonValueKind.Object)
                foreach (var p in st.EnumerateObject())
                    settings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return new ProjectSettings
            {
                ProductName = Text(root, "productName") ?? "Hijaiyah",
                CompanyName = Text(root, "companyName") ?? "",
                PackageId = Text(root, "packageId") ?? "",
                Scenes = scenes,
                SortingLayers = layers,
                Settings = settings,
            };
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
