/*
 * Turns the project's JSON file into an object whose properties can be set only while it is being
 * built. Either Load overload ends in Parse, which opens the JSON document and hands its root to
 * Read, where each field is checked and copied out. Bytes that cannot be read, broken JSON and
 * fields of the wrong kind surface as a ContentException that starts with the file's name.
 * WithSettings is applied afterwards, to lay other values over the loaded settings.
 */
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
        // Copied first, so this object's own settings stay as they were. Keys are compared
        // ordinally: an override "Speed" does not replace "speed" but stands beside it.
        var merged = new Dictionary<string, string>(Settings, StringComparer.Ordinal);
        foreach (var (key, value) in overrides) merged[key] = value;
        // Each property is carried over by hand: one added to the class but not here would fall
        // back to its default in the copy.
        return new ProjectSettings
        {
            ProductName = ProductName, CompanyName = CompanyName, PackageId = PackageId,
            Scenes = Scenes, SortingLayers = SortingLayers, Settings = merged,
        };
    }

    /// <summary>
    /// The path is made full first because a bare "project.json" has no folder part to serve as the
    /// source's root. Errors still show the path as the caller gave it.
    /// </summary>
    public static ProjectSettings Load(string path) =>
        Load(new FolderContentSource(Path.GetDirectoryName(Path.GetFullPath(path))!), Path.GetFileName(path), path);

    /// <summary>The project file read through the content source; <paramref name="fileName"/> names it in errors.</summary>
    public static ProjectSettings Load(IContentSource source, string contentPath, string fileName)
    {
        string text;
        try
        {
            var bytes = source.ReadAllBytes(contentPath);
            if (bytes.Length == 0) throw new ContentException($"{fileName}: {ContentLimits.Empty}");
            // Checked before decoding, since GetString would quietly turn bad bytes into
            // replacement characters and a damaged name would pass as text.
            if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new ContentException($"{fileName}: is not UTF-8 text");
            // GetString keeps a byte order mark as a character, which the JSON parser rejects, so
            // its three bytes are skipped.
            var bom = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            text = System.Text.Encoding.UTF8.GetString(bytes, bom, bytes.Length - bom);
        }
        catch (Services.FileRefusedException e)
        {
            // The exception's message continues the sentence, as in "not read: it is reached
            // through a loop of links".
            throw new ContentException($"{fileName}: not read: it {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{fileName}: cannot be read: {e.Message}");
        }
        return Parse(text, fileName);
    }

    public static ProjectSettings Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException($"{fileName}: not valid JSON: {e.Message}"); }
        // Read copies everything out as strings, so nothing it returns depends on the document
        // once that is disposed.
        using (doc)
        {
            try { return Read(doc.RootElement, fileName); }
            catch (InvalidOperationException e)
            {
                // A text escape that is no character ("\ud800" alone) is found only when the text is read.
                throw new ContentException($"{fileName}: holds a text that is not valid Unicode ({e.Message})");
            }
        }
    }

    /// <summary>
    /// Kinds are tested before values are taken: a wrong kind would otherwise throw
    /// InvalidOperationException, which Parse reports as bad Unicode. An absent field gets its
    /// default, but an explicit null is refused.
    /// </summary>
    private static ProjectSettings Read(JsonElement root, string fileName)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{fileName}: the project file must be a JSON object");
        var scenes = new List<BuildEntry>();
        if (root.TryGetProperty("scenes", out var s))
        {
            if (s.ValueKind != JsonValueKind.Array) throw new ContentException($"{fileName}: field 'scenes': expected a list");
            var i = 0;
            foreach (var e in s.EnumerateArray())
            {
                var name = EntryText(e, "name", fileName, i);
                var file = EntryText(e, "file", fileName, i);
                scenes.Add(new BuildEntry(name, file));
                i++;
            }
        }
        var layers = new List<string>();
        if (root.TryGetProperty("sortingLayers", out var l))
        {
            if (l.ValueKind != JsonValueKind.Array) throw new ContentException($"{fileName}: field 'sortingLayers': expected a list of texts");
            var i = 0;
            foreach (var e in l.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw new ContentException($"{fileName}: field 'sortingLayers[{i}]': expected a text in quotes");
                layers.Add(e.GetString()!);
                i++;
            }
        }
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("settings", out var st))
        {
            if (st.ValueKind != JsonValueKind.Object) throw new ContentException($"{fileName}: field 'settings': expected an object");
            // A number 1.50 is kept as "1.50", true as "true" and null as "null". When a key is
            // repeated, the last value wins.
            foreach (var p in st.EnumerateObject())
                settings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        // These fallbacks repeat the property defaults, which an initializer overrides, so change
        // both together. An empty text in the file is kept.
        return new ProjectSettings
        {
            ProductName = Text(root, "productName", fileName) ?? "Hijaiyah",
            CompanyName = Text(root, "companyName", fileName) ?? "",
            PackageId = Text(root, "packageId", fileName) ?? "",
            Scenes = scenes,
            SortingLayers = layers,
            Settings = settings,
        };
    }

    private static string? Text(JsonElement root, string name, string fileName)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ContentException($"{fileName}: field '{name}': expected a text in quotes");
    }

    /// <summary>
    /// The index counts from zero: a second scene with an empty file is reported as
    /// 'scenes[1].file'.
    /// </summary>
    private static string EntryText(JsonElement entry, string key, string fileName, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new ContentException($"{fileName}: field 'scenes[{index}]': expected an object with a 'name' and a 'file'");
        if (!entry.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
            throw new ContentException($"{fileName}: field 'scenes[{index}].{key}': expected a text in quotes (every entry needs a 'name' and a 'file')");
        return v.GetString()!;
    }
}
