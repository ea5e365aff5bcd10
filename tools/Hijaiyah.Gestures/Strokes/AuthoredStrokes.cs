using System.Globalization;
using SkiaSharp;

namespace Hijaiyah.Gestures.Strokes;

/// <summary>A stroke as authored: its kind and way points in percent of the glyph's ink box (0,0 top left; 100,100 bottom right).</summary>
internal sealed record AuthoredStroke(StrokeKind Kind, IReadOnlyList<SKPoint> WayPoints);

/// <summary>
/// Reads a set's stroke file (tools/strokes/&lt;set&gt;.tsv): one line per card, its id, a tab, then its strokes in
/// writing order separated by "|". A stroke is "x,y x,y …" (the pen goes through these points, in this order,
/// along the glyph's centre line) or "dot x,y". Lines starting with "#" are comments.
/// </summary>
internal static class AuthoredStrokes
{
    public static Dictionary<string, List<AuthoredStroke>> Read(string file)
    {
        var cards = new Dictionary<string, List<AuthoredStroke>>(StringComparer.Ordinal);
        var number = 0;
        foreach (var raw in File.ReadLines(file))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var where = $"{file}:{number}";
            var tab = line.IndexOf('\t');
            if (tab < 0) throw new InvalidDataException($"{where}: expected a card id, a tab and its strokes");
            var id = line[..tab].Trim();
            var strokes = new List<AuthoredStroke>();
            foreach (var part in line[(tab + 1)..].Split('|', StringSplitOptions.TrimEntries))
            {
                var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var kind = StrokeKind.Line;
                if (words.Length > 0 && words[0] == "dot")
                {
                    kind = StrokeKind.Dot;
                    words = words[1..];
                }
                var points = words.Select(w => Point(w, where)).ToList();
                if (kind == StrokeKind.Dot ? points.Count != 1 : points.Count < 2)
                    throw new InvalidDataException($"{where}: {id}, stroke {strokes.Count + 1}: a dot takes one way point, a line at least two");
                strokes.Add(new AuthoredStroke(kind, points));
            }
            if (!cards.TryAdd(id, strokes)) throw new InvalidDataException($"{where}: {id} is listed twice");
        }
        return cards;
    }

    private static SKPoint Point(string word, string where)
    {
        var comma = word.Split(',');
        if (comma.Length == 2
            && float.TryParse(comma[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(comma[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new SKPoint(x, y);
        throw new InvalidDataException($"{where}: '{word}' is not a way point x,y");
    }
}
