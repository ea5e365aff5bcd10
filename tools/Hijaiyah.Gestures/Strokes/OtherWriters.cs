namespace Hijaiyah.Gestures.Strokes;

/// <summary>
/// Other writers' hands for tuning and testing the tracing check: the same authored strokes traced on the
/// centre lines of the letters in other openly licensed fonts (Debian packages), each glyph placed on the card
/// as the app's own cards place theirs. A letter whose shape in that font the authored way points do not fit
/// (a way point far from its centre line, parts that do not meet) is left out and named.
/// </summary>
internal static class OtherWriters
{
    /// <summary>A writer: its name, whether its traces tune the check or test it, the font file and the Debian package that has it.</summary>
    internal sealed record Writer(string Name, string Use, string SetName, string FontFile, string Package);

    public static readonly IReadOnlyList<Writer> All =
    [
        new("amiri", "tuning", "hijaiyah", "/usr/share/fonts/opentype/fonts-hosny-amiri/Amiri-Bold.ttf", "fonts-hosny-amiri"),
        new("lateef", "tuning", "hijaiyah", "/usr/share/fonts/opentype/lateef/Lateef-Bold.ttf", "fonts-sil-lateef"),
        new("scheherazade", "test", "hijaiyah", "/usr/share/fonts/truetype/scheherazade/Scheherazade-Bold.ttf", "fonts-sil-scheherazade"),
        new("kacstone", "test", "hijaiyah", "/usr/share/fonts/truetype/kacst-one/KacstOne-Bold.ttf", "fonts-kacst-one"),
        new("dejavu", "tuning", "huruf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "fonts-dejavu-core"),
        new("dejavu", "tuning", "angka", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "fonts-dejavu-core"),
        new("andika", "tuning", "huruf", "/usr/share/fonts/truetype/andika/Andika-Bold.ttf", "fonts-sil-andika"),
        new("andika", "tuning", "angka", "/usr/share/fonts/truetype/andika/Andika-Bold.ttf", "fonts-sil-andika"),
        new("liberation", "test", "huruf", "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf", "fonts-liberation2"),
        new("liberation", "test", "angka", "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf", "fonts-liberation2"),
        new("notomono", "test", "huruf", "/usr/share/fonts/truetype/noto/NotoSansMono-Bold.ttf", "fonts-noto-mono"),
        new("notomono", "test", "angka", "/usr/share/fonts/truetype/noto/NotoSansMono-Bold.ttf", "fonts-noto-mono"),
    ];

    // Another font's letter keeps the shape but not the proportions of ours: the way points may lie farther from its centre line.
    private const float WayPointReach = 100;

    /// <summary>Pictures of the other writers' letters with their traced strokes, for review.</summary>
    public static void Sheets(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var writer in All.Where(w => w.Use == "test"))
        {
            var own = TracingSet.All.Single(s => s.Name == writer.SetName);
            var set = own with { Name = $"{own.Name}@{writer.Name}", FontFile = writer.FontFile };
            var authored = AuthoredStrokes.Read(CardStrokes.FileOf(CardStrokes.ToolsRoot(), own));
            var cards = new List<(TracingCard, SkiaSharp.SKPath, IReadOnlyList<TracingStroke>?)>();
            foreach (var card in set.Cards)
            {
                var glyph = CardGlyphs.Placed(set, card);
                IReadOnlyList<TracingStroke>? strokes = null;
                try { strokes = StrokeTracer.Trace(card, glyph, authored[card.Id], WayPointReach); }
                catch (InvalidDataException) { }
                cards.Add((card, glyph, strokes));
            }
            for (var page = 0; page * 8 < cards.Count; page++)
                AuthoringSheet.Write(Path.Combine(folder, $"{writer.Name}-{own.Name}-{page + 1}.png"), [.. cards.Skip(page * 8).Take(8)]);
        }
    }

    /// <summary>Writes &lt;use&gt;-&lt;writer&gt;-&lt;set&gt;.json into <paramref name="folder"/>, in the app's stroke format.</summary>
    public static void Write(string toolsRoot, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var writer in All)
        {
            var own = TracingSet.All.Single(s => s.Name == writer.SetName);
            if (!File.Exists(writer.FontFile)) throw new FileNotFoundException($"font {writer.FontFile} is missing: apt-get install -y {writer.Package}", writer.FontFile);
            var set = own with { Name = $"{own.Name}@{writer.Name}", FontFile = writer.FontFile };
            var authored = AuthoredStrokes.Read(CardStrokes.FileOf(toolsRoot, own));
            var traced = new List<(TracingCard, List<TracingStroke>)>();
            var left = new List<string>();
            foreach (var card in set.Cards)
            {
                using var glyph = CardGlyphs.Placed(set, card);
                try
                {
                    traced.Add((card, StrokeTracer.Trace(card, glyph, authored[card.Id], WayPointReach)));
                }
                catch (InvalidDataException e)
                {
                    left.Add($"{card.Id} ({e.Message})");
                }
            }
            var path = Path.Combine(folder, $"{writer.Use}-{writer.Name}-{own.Name}.json");
            DemoWriter.Write(path, set, traced);
            Console.WriteLine($"{Path.GetFileName(path)}: {traced.Count} of {set.Cards.Count} cards");
            foreach (var l in left) Console.WriteLine($"  left out: {l}");
        }
    }
}
