using System.Text.Json;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Texts;

/// <summary>
/// One language's texts: content/strings/CODE.json, a JSON object of keys and texts. Every language's file
/// holds the same keys; a text may hold numbered places ("{0}") that code fills in.
/// </summary>
public sealed class StringTable
{
    public const string Folder = "strings";

    private readonly Dictionary<string, string> _texts;

    private StringTable(string language, string path, Dictionary<string, string> texts)
    {
        Language = language;
        Path = path;
        _texts = texts;
    }

    /// <summary>The language's code, as the file is named: "id", "en", "ms".</summary>
    public string Language { get; }
    /// <summary>The file's content path, as messages name it: "strings/en.json".</summary>
    public string Path { get; }
    public IReadOnlyDictionary<string, string> Entries => _texts;

    public static string PathOf(string language) => $"{Folder}/{language}.json";

    /// <summary>A table built in code (tests, a fallback when no file can be read).</summary>
    public static StringTable Of(string language, IReadOnlyDictionary<string, string> texts) =>
        new(language, PathOf(language), new Dictionary<string, string>(texts, StringComparer.Ordinal));

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>The languages that have a table in the content: their codes, in ordinal order.</summary>
    public static IReadOnlyList<string> Languages(IContentSource content) =>
        content.List(Folder)
            .Where(p => p.EndsWith(".json", StringComparison.Ordinal))
            .Select(p => System.IO.Path.GetFileNameWithoutExtension(p))
            .Where(IsLanguageCode)
            .ToList();

    /// <summary>A language code is two or three small Latin letters: nothing else names a file.</summary>
    public static bool IsLanguageCode(string code) => code.Length is 2 or 3 && code.All(c => c is >= 'a' and <= 'z');

    /// <summary>Reads a language's table; a file that is missing or not an object of texts is a <see cref="ContentException"/> naming it.</summary>
    public static StringTable Read(IContentSource content, string language)
    {
        var path = PathOf(language);
        var shown = content.Root.Length == 0 ? path : System.IO.Path.GetFileName(content.Root) + "/" + path;
        if (!IsLanguageCode(language)) throw new ContentException($"'{language}' is no language code (two or three letters a-z)");
        if (!content.IsFile(path)) throw new ContentException($"{shown}: no such file");
        byte[] bytes;
        try
        {
            using var stream = content.Open(path);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shown}: cannot be read: {e.Message}");
        }
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new ContentException($"{shown}: is not UTF-8 text");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException($"{shown}: must be a JSON object of keys and texts");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == "$comment") continue;
                if (p.Value.ValueKind != JsonValueKind.String) throw new ContentException($"{shown}: key '{p.Name}': expected a text in quotes");
                if (!texts.TryAdd(p.Name, p.Value.GetString()!)) throw new ContentException($"{shown}: key '{p.Name}' is given twice");
            }
        }
        catch (JsonException e) { throw new ContentException($"{shown}: not valid JSON: {e.Message}"); }
        catch (InvalidOperationException e) { throw new ContentException($"{shown}: holds a text that is not valid Unicode ({e.Message})"); }
        return new StringTable(language, shown, texts);
    }
}
