using System.Text.Json;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// The stored preferences: strings kept in preferences.json in the app's data folder, a JSON object whose
/// values are text. The app only reads them; whatever writes them lies outside it. The file is read once,
/// at the first read. A missing file holds nothing; an unreadable or corrupt one logs one line and holds nothing; a key whose value is not a text is named and
/// left out, and the other keys are used.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    /// <summary>The file is read only when it is a regular file of at most this size (it holds a few identifiers).</summary>
    public const long MaxFileBytes = 64 * 1024;

    private readonly Lazy<IReadOnlyDictionary<string, string>> _values;

    public Preferences(string dataFolder, Logger log)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _values = new Lazy<IReadOnlyDictionary<string, string>>(() => Read(Path, log), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Path { get; }

    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it is not stored.</summary>
    public string GetString(string key, string defaultValue) =>
        _values.Value.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => _values.Value.ContainsKey(key);

    private static IReadOnlyDictionary<string, string> Read(string path, Logger log)
    {
        var empty = new Dictionary<string, string>();
        // Without a data folder there is nothing stored.
        if (!System.IO.Path.IsPathRooted(path)) return empty;
        string text;
        // a pipe, a device or a huge file in the data folder is never read: the frame would wait on it
        try { text = System.Text.Encoding.UTF8.GetString(BoundedFile.Read(path, MaxFileBytes)).TrimStart('\uFEFF'); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return empty; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"preferences: {path} cannot be read ({e.Message}); no stored preferences are used");
            return empty;
        }
        var problem = Parse(text, out var values, out var badKeys);
        foreach (var key in badKeys)
            log.Write($"preferences: {path}: the value of '{key}' is not a text; that key is not used (the others are)");
        if (problem == null) return values;
        log.Write($"preferences: {path} is not usable ({problem}); no stored preferences are used");
        return empty;
    }

    private static string? Parse(string text, out Dictionary<string, string> values, out List<string> badKeys)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        badKeys = [];
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it must be a JSON object of texts";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // One value of the wrong kind costs only its own key.
                if (p.Value.ValueKind != JsonValueKind.String) badKeys.Add(p.Name);
                else values[p.Name] = p.Value.GetString()!;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}
