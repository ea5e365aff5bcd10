using System.Text.Json;
using Hijaiyah.Engine;

namespace Hijaiyah.learning;

/// <summary>
/// The games' best scores in progress.json in the data folder: a JSON object of whole numbers by key, written
/// atomically (a temporary file beside it, then a rename). A missing or unreadable file holds nothing; a
/// folder that cannot be written keeps the score for this run only, and says so in the log.
/// </summary>
internal static class GameProgress
{
    public const string FileName = "progress.json";

    /// <summary>Keeps <paramref name="score"/> when it beats the stored best; returns the best after this game.</summary>
    public static int RecordBest(Runtime runtime, string key, int score)
    {
        var path = Path.Combine(runtime.DataFolder, FileName);
        var values = read(path);
        if (values.TryGetValue(key, out var best) && best >= score) return best;
        values[key] = score;
        try
        {
            Directory.CreateDirectory(runtime.DataFolder);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"progress: cannot write {path} ({e.Message}); the best score is kept for this run only");
        }
        return score;
    }

    private static SortedDictionary<string, int> read(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<SortedDictionary<string, int>>(File.ReadAllText(path)) ?? new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return new SortedDictionary<string, int>(StringComparer.Ordinal);
        }
    }
}
