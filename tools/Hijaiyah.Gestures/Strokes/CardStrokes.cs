namespace Hijaiyah.Gestures.Strokes;

/// <summary>Every tracing card with its traced strokes, read from the set's authored stroke file.</summary>
internal static class CardStrokes
{
    /// <summary>The strokes file of a set: tools/strokes/&lt;set&gt;.tsv under the repository root.</summary>
    public static string FileOf(string toolsRoot, TracingSet set) => Path.Combine(toolsRoot, "strokes", set.Name + ".tsv");

    public static List<(TracingCard Card, List<TracingStroke> Strokes)> Of(string toolsRoot, TracingSet set)
    {
        var file = FileOf(toolsRoot, set);
        var authored = AuthoredStrokes.Read(file);
        var result = new List<(TracingCard, List<TracingStroke>)>();
        foreach (var card in set.Cards)
        {
            if (!authored.TryGetValue(card.Id, out var strokes)) throw new InvalidDataException($"{file}: no strokes for {card.Id}");
            using var glyph = CardGlyphs.Placed(set, card);
            result.Add((card, StrokeTracer.Trace(card, glyph, strokes)));
        }
        var unknown = authored.Keys.Except(set.Cards.Select(c => c.Id)).ToList();
        if (unknown.Count > 0) throw new InvalidDataException($"{file}: no such card: {string.Join(", ", unknown)}");
        return result;
    }

    /// <summary>tools/ of this checkout, found from the working folder or the program's folder.</summary>
    public static string ToolsRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tools", "strokes");
                if (Directory.Exists(candidate)) return Path.Combine(dir.FullName, "tools");
            }
        throw new DirectoryNotFoundException("tools/strokes/ not found above the working folder");
    }
}
