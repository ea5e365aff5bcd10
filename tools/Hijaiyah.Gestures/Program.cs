using Hijaiyah.Gestures;

// Writes one gesture template per traced card into the folder given as the only argument, replacing the templates there.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hijaiyah.Gestures <output folder>");
    return 2;
}

foreach (var font in new[] { TracedCards.ArabicFont, TracedCards.LatinFont })
    if (!File.Exists(font))
    {
        Console.Error.WriteLine($"font {font} is missing: apt-get install -y fonts-noto-core");
        return 1;
    }

var folder = args[0];
Directory.CreateDirectory(folder);
foreach (var old in Directory.GetFiles(folder, "*.xml")) File.Delete(old);

var points = 0;
var cards = TracedCards.All().ToList();
foreach (var card in cards)
{
    var strokes = GlyphStrokes.Of(card.Font, card.Text);
    TemplateWriter.Write(Path.Combine(folder, card.File), card.Name, strokes);
    points += strokes.Sum(s => s.Count);
}
Console.WriteLine($"gestures: {cards.Count} templates, {points} points");
return 0;
