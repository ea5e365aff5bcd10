using System.Text;
using System.Text.Json;

namespace Hijaiyah.Engine.Services.Progress;

/// <summary>
/// The keys of the older progress file, progress.json (a JSON object of whole numbers): "stars/CARD" held the
/// best stars of a tracing card, any other key the best score of the game of that name.
/// </summary>
internal static class LegacyKeys
{
    public const string StarsPrefix = "stars/";
    /// <summary>The older file is read only when it is a regular file of at most this size.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static bool TryStars(string key, out string card)
    {
        card = key.StartsWith(StarsPrefix, StringComparison.Ordinal) ? key[StarsPrefix.Length..] : "";
        return card.Length > 0;
    }

    /// <summary>The writing set of a card id: what comes before its first dash ("hijaiyah-ba" is of "hijaiyah").</summary>
    public static string SetOf(string card)
    {
        var dash = card.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? card : card[..dash];
    }

    /// <summary>The older file's values, or the reason it cannot be used.</summary>
    public static string? Read(string path, out Dictionary<string, int> values)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        string text;
        try { text = Encoding.UTF8.GetString(BoundedFile.Read(path, MaxFileBytes)).TrimStart('\uFEFF'); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "it cannot be read: " + e.Message; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it must be a JSON object of whole numbers";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    return $"the value of '{p.Name}' is not a whole number";
                values[p.Name] = Math.Max(values.GetValueOrDefault(p.Name, int.MinValue), v);
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}
