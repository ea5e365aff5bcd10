using System.Globalization;
using System.Text;
using System.Text.Json;
using Hijaiyah.Gestures.Strokes;

namespace Hijaiyah.Gestures;

/// <summary>
/// Writes a set's strokes for the app (the stroke-order demo, the start hints and the direction and order
/// check): {"cards": [{"id", "card", "strokes": [{"kind": "line"|"dot", "points": [x, y, x, y, …]}], "orders": [[…]]}]},
/// points in card pixels (600 × 600, y down), start first; "orders" (when there are any) lists the other orders
/// its lines may be written in, by stroke index.
/// </summary>
internal static class DemoWriter
{
    public static void Write(string path, TracingSet set, IReadOnlyList<(TracingCard Card, List<TracingStroke> Strokes)> cards, IReadOnlyDictionary<string, List<int[]>>? orders = null)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteString("set", set.Name);
            json.WriteNumber("cardSize", CardGlyphs.CardSize);
            json.WriteStartArray("cards");
            foreach (var (card, strokes) in cards)
            {
                json.WriteStartObject();
                json.WriteString("id", card.Id);
                json.WriteString("card", set.CardFolder["Resources/".Length..] + "/" + card.FileStem);
                json.WriteStartArray("strokes");
                foreach (var stroke in strokes)
                {
                    json.WriteStartObject();
                    json.WriteString("kind", stroke.Kind == StrokeKind.Dot ? "dot" : "line");
                    json.WriteStartArray("points");
                    foreach (var p in stroke.Points)
                    {
                        json.WriteRawValue(Number(p.X));
                        json.WriteRawValue(Number(p.Y));
                    }
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                if (orders != null && orders.TryGetValue(card.Id, out var other) && other.Count > 0)
                {
                    json.WriteStartArray("orders");
                    foreach (var order in other)
                    {
                        json.WriteStartArray();
                        foreach (var s in order) json.WriteNumberValue(s);
                        json.WriteEndArray();
                    }
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // one card to a line keeps the file readable in a diff
        var text = Encoding.UTF8.GetString(stream.ToArray()).Replace("},{\"id\"", "},\n{\"id\"", StringComparison.Ordinal);
        File.WriteAllText(path, text + "\n", new UTF8Encoding(false));
    }

    private static string Number(float v)
    {
        var rounded = MathF.Round(v, 1);
        return (rounded == 0 ? 0 : rounded).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
