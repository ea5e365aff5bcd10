using System.Numerics;
using System.Text.Json;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.learning.tracing;

/// <summary>
/// The strokes of every tracing card, read from the resource folder "Strokes" (made by tools/make-gestures.sh
/// from the same stroke data as the cards and the gesture templates), looked up by the card picture shown.
/// </summary>
public sealed class TraceCardSet
{
    public const string Folder = "Strokes";

    private readonly Dictionary<string, TraceCard> _byCard = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TraceCard> _byId = new(StringComparer.Ordinal);

    public IEnumerable<TraceCard> Cards => _byId.Values;

    /// <summary>The card whose picture is at this resource path ("Resources/menulis/02_ba" or "menulis/02_ba"), if any.</summary>
    public TraceCard? ForPicture(string resourcePath)
    {
        var key = resourcePath.Replace('\\', '/');
        var at = key.IndexOf(ResourceLoader.ResourcesFolder + "/", StringComparison.Ordinal);
        if (at >= 0) key = key[(at + ResourceLoader.ResourcesFolder.Length + 1)..];
        if (key.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) key = key[..^4];
        return _byCard.GetValueOrDefault(key);
    }

    public TraceCard? ForId(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The cards of the resource folder, read once for the run and shared (the shipped files do not change while it runs).</summary>
    public static TraceCardSet Shipped(ResourceLoader resources) => resources.ReadOnce("trace cards " + Folder, Load);

    public static TraceCardSet Load(ResourceLoader resources)
    {
        var set = new TraceCardSet();
        foreach (var file in resources.LoadAllText(Folder)) set.Add(file.Text, Path.GetRelativePath(resources.ContentRoot, file.Path));
        return set;
    }

    /// <summary>Adds the cards of one set file; anything malformed is a <see cref="ContentException"/> naming the file and the card.</summary>
    public void Add(string json, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var size = root.GetProperty("cardSize").GetSingle();
            foreach (var card in root.GetProperty("cards").EnumerateArray())
            {
                var id = card.GetProperty("id").GetString() ?? throw new ContentException($"{file}: a card has no id");
                var picture = card.GetProperty("card").GetString() ?? throw new ContentException($"{file}: card '{id}' has no picture");
                var strokes = new List<TraceStroke>();
                foreach (var stroke in card.GetProperty("strokes").EnumerateArray())
                {
                    var kind = stroke.GetProperty("kind").GetString();
                    if (kind is not ("line" or "dot")) throw new ContentException($"{file}: card '{id}': stroke kind '{kind}' is neither \"line\" nor \"dot\"");
                    var numbers = stroke.GetProperty("points").EnumerateArray().Select(n => n.GetSingle()).ToArray();
                    if (numbers.Length < 4 || numbers.Length % 2 != 0)
                        throw new ContentException($"{file}: card '{id}', stroke {strokes.Count + 1}: points must be x, y pairs, at least two");
                    var points = new Vector2[numbers.Length / 2];
                    for (var i = 0; i < points.Length; i++) points[i] = new Vector2(numbers[2 * i], numbers[2 * i + 1]);
                    strokes.Add(new TraceStroke(kind == "dot", points));
                }
                if (strokes.Count == 0) throw new ContentException($"{file}: card '{id}' has no strokes");
                var orders = new List<int[]>();
                if (card.TryGetProperty("orders", out var authored))
                    foreach (var order in authored.EnumerateArray())
                    {
                        var lines = order.EnumerateArray().Select(n => n.GetInt32()).ToArray();
                        var expected = Enumerable.Range(0, strokes.Count).Where(s => !strokes[s].IsDot).ToArray();
                        if (lines.Length != expected.Length || !lines.Order().SequenceEqual(expected))
                            throw new ContentException($"{file}: card '{id}', order [{string.Join(", ", lines)}]: an order must name each line stroke ({string.Join(", ", expected)}) once");
                        orders.Add(lines);
                    }
                var traced = new TraceCard(id, picture, size, [.. strokes], orders.Count > 0 ? [.. orders] : null);
                _byId[id] = traced;
                _byCard[picture] = traced;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException($"{file}: not usable stroke data ({e.Message})");
        }
    }
}
