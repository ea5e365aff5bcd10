/*
 * Supplies the alternative stroke orders that DemoWriter puts in the demo data. Read resolves each
 * file line against the strokes of one set, hands each "|" part to Expand, and maps the resulting
 * numbers to stroke indices. Expand cuts the text into groups and joins the Permutations of each
 * to what came before. Malformed lines of a known card throw InvalidDataException with file and
 * line number.
 */
namespace Hijaiyah.Gestures.Strokes;

/// <summary>
/// Reads tools/strokes/orders.tsv: for each card, the other orders its lines may be written in (stroke indices
/// from 0 over all of the card's strokes), every "{…}" group expanded into each of its orders.
/// </summary>
internal static class AuthoredOrders
{
    public static Dictionary<string, List<int[]>> Read(string file, IReadOnlyDictionary<string, List<AuthoredStroke>> strokes)
    {
        var result = new Dictionary<string, List<int[]>>(StringComparer.Ordinal);
        // The file is optional: without it no card has other orders.
        if (!File.Exists(file)) return result;
        var number = 0;
        foreach (var raw in File.ReadLines(file))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var where = $"{file}:{number}";
            var tab = line.IndexOf('\t');
            if (tab < 0) throw new InvalidDataException($"{where}: expected a card id, a tab and its orders");
            var id = line[..tab].Trim();
            if (!strokes.TryGetValue(id, out var card)) continue; // a card of another set
            // Numbers in the file count line strokes only, from 1. For strokes dot, line, line
            // this array is [1, 2], so "2 1" becomes the indices [2, 1].
            var lines = Enumerable.Range(0, card.Count).Where(s => card[s].Kind == StrokeKind.Line).ToArray();
            // A card may have several lines in the file; they all add to one list. The list can
            // stay empty, and DemoWriter then writes no "orders".
            var orders = result.TryGetValue(id, out var known) ? known : result[id] = [];
            foreach (var part in line[(tab + 1)..].Split('|', StringSplitOptions.TrimEntries))
                foreach (var order in Expand(part, where))
                {
                    var indices = order.Select(n => n >= 1 && n <= lines.Length ? lines[n - 1] : throw new InvalidDataException($"{where}: {id} has no line stroke {n}")).ToArray();
                    if (indices.Length != lines.Length || indices.Distinct().Count() != lines.Length)
                        throw new InvalidDataException($"{where}: {id}: an order must name each of its {lines.Length} line strokes once");
                    // The authored order itself and repeats are dropped. Arrays compare by
                    // reference, hence SequenceEqual.
                    if (!indices.SequenceEqual(lines) && !orders.Any(o => o.SequenceEqual(indices))) orders.Add(indices);
                }
        }
        return result;
    }

    // "1 {2 3 4}" → 1 2 3 4, 1 2 4 3, 1 3 2 4, …
    private static IEnumerable<List<int>> Expand(string text, string where)
    {
        var groups = new List<List<int>>();
        var rest = text;
        while (rest.Length > 0)
        {
            rest = rest.TrimStart();
            if (rest.Length == 0) break;
            if (rest[0] == '{')
            {
                var close = rest.IndexOf('}');
                if (close < 0) throw new InvalidDataException($"{where}: '{{' without '}}'");
                groups.Add([.. rest[1..close].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => Number(w, where))]);
                rest = rest[(close + 1)..];
            }
            else
            {
                // A brace also ends a number, so "1{2 3}" reads like "1 {2 3}".
                var end = rest.IndexOfAny([' ', '{']);
                var word = end < 0 ? rest : rest[..end];
                groups.Add([Number(word, where)]);
                rest = end < 0 ? "" : rest[end..];
            }
        }
        // Starts from one empty order, since with none there would be nothing to extend. "1 {2 3}"
        // grows to [1], then to [1, 2, 3] and [1, 3, 2].
        IEnumerable<List<int>> orders = [[]];
        foreach (var group in groups)
            orders = orders.SelectMany(o => Permutations(group).Select(p => o.Concat(p).ToList())).ToList();
        return orders;
    }

    /// <summary>
    /// Puts each item first in turn, before every permutation of the rest, so n items give n!
    /// orders. An empty group gives one empty order and so adds nothing.
    /// </summary>
    private static IEnumerable<List<int>> Permutations(List<int> items) =>
        items.Count <= 1 ? [items] : items.SelectMany((x, i) => Permutations([.. items.Where((_, k) => k != i)]).Select(p => (List<int>)[x, .. p]));

    private static int Number(string word, string where) =>
        int.TryParse(word, out var n) ? n : throw new InvalidDataException($"{where}: '{word}' is not a stroke number");
}
