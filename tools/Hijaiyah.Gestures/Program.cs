using Hijaiyah.Gestures;
using Hijaiyah.Gestures.Strokes;

// The stroke data of every tracing card (tools/strokes/*.tsv, traced on the glyph's centre line), and from it:
//   Hijaiyah.Gestures content <content folder>   the gesture templates and the demo data of the app
//   Hijaiyah.Gestures sheets <folder>            pictures of every card's ink, skeleton and strokes, for review
//   Hijaiyah.Gestures writers <folder>           the same strokes on other fonts' letters: the tracing check's tuning and test hands
if (args.Length != 2 || args[0] is not ("content" or "sheets" or "writers"))
{
    Console.Error.WriteLine("usage: Hijaiyah.Gestures content <content folder> | sheets <folder> | writers <folder>");
    return 2;
}

var tools = CardStrokes.ToolsRoot();
if (args[0] == "writers")
{
    OtherWriters.Write(tools, args[1]);
    if (Environment.GetEnvironmentVariable("WRITER_SHEETS") is { Length: > 0 } sheets) OtherWriters.Sheets(sheets);
    return 0;
}
if (args[0] == "sheets")
{
    Directory.CreateDirectory(args[1]);
    foreach (var set in TracingSet.All)
    {
        var traced = CardStrokes.Of(tools, set);
        for (var page = 0; page * 8 < traced.Count; page++)
            AuthoringSheet.Write(Path.Combine(args[1], $"{set.Name}-{page + 1}.png"),
                [.. traced.Skip(page * 8).Take(8).Select(c => (c.Card, CardGlyphs.Placed(set, c.Card), (IReadOnlyList<TracingStroke>?)c.Strokes))]);
    }
    return 0;
}

var templates = Path.Combine(args[1], "Resources", "GestureSet", "10-stylus-MEDIUM");
var demo = Path.Combine(args[1], "Resources", "Strokes");
foreach (var folder in new[] { templates, demo })
{
    Directory.CreateDirectory(folder);
    foreach (var old in Directory.GetFiles(folder)) File.Delete(old);
}
var points = 0;
var count = 0;
foreach (var set in TracingSet.All)
{
    var traced = CardStrokes.Of(tools, set);
    foreach (var (card, strokes) in traced)
    {
        TemplateWriter.Write(Path.Combine(templates, $"{set.Name}_{card.FileStem}.xml"), card.Id, [.. strokes.Select(s => s.Points)]);
        points += strokes.Sum(s => s.Points.Count);
        count++;
    }
    var orders = AuthoredOrders.Read(Path.Combine(tools, "strokes", "orders.tsv"), AuthoredStrokes.Read(CardStrokes.FileOf(tools, set)));
    DemoWriter.Write(Path.Combine(demo, $"{set.Name}.json"), set, traced, orders);
}
Console.WriteLine($"gestures: {count} templates, {points} points; demo data of {TracingSet.All.Count} sets");
return 0;
