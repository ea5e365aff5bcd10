using System.Text.Json;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.games.practice;

/// <summary>
/// Keeps a game's <see cref="PracticeHistory"/> for the child playing now as one small named value of the
/// progress store, "leitner GAME": a JSON object of the items' boxes ("boxes") and of what each missed item
/// was last taken for ("confused"). A value that cannot be read, and boxes out of range, count as nothing.
/// </summary>
public static class PracticeStore
{
    public static string ValueName(string game) => $"leitner {game}";

    public static PracticeHistory Load(ProgressStore store, string game)
    {
        var history = new PracticeHistory();
        var text = store.Value(ValueName(game));
        if (string.IsNullOrEmpty(text)) return history;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return history;
            if (doc.RootElement.TryGetProperty("boxes", out var boxes) && boxes.ValueKind == JsonValueKind.Object)
                foreach (var p in boxes.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var box) && box is >= PracticeHistory.NewBox and <= PracticeHistory.MasteredBox)
                        history.SetBox(p.Name, box);
            if (doc.RootElement.TryGetProperty("confused", out var confused) && confused.ValueKind == JsonValueKind.Object)
                foreach (var p in confused.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } other && other != p.Name)
                        history.SetConfused(p.Name, other);
        }
        catch (JsonException) { return new PracticeHistory(); }
        return history;
    }

    public static void Save(ProgressStore store, string game, PracticeHistory history)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("boxes");
            foreach (var (item, box) in history.Boxes.OrderBy(b => b.Key, StringComparer.Ordinal)) writer.WriteNumber(item, box);
            writer.WriteEndObject();
            writer.WriteStartObject("confused");
            foreach (var (item, other) in history.Confusions.OrderBy(c => c.Key, StringComparer.Ordinal)) writer.WriteString(item, other);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        store.SetValue(ValueName(game), System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
