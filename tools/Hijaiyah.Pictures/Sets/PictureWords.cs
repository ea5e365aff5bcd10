/*
 * Loads the picture words from a tab-separated file and ties each to its letter by row order. All
 * reads the file on first use and keeps the result; Read checks every row against the alphabet and
 * throws at a mismatch.
 */
using System.Text;
using Hijaiyah.Gestures.Strokes;

namespace Hijaiyah.Pictures.Sets;

/// <summary>One picture word: its letter, the word as written (fully vowelled), its meanings and its emoji.</summary>
internal sealed record PictureWord(Letter Letter, string Word, string Indonesian, string English, string Emoji)
{
    /// <summary>
    /// The letter's own file name, such as 01_alif.png.
    /// </summary>
    public string FileName => Letter.FileName;
}

/// <summary>The 28 picture words of tools/words/words.tsv, one per letter in card order.</summary>
internal static class PictureWords
{
    private static PictureWord[]? _all;

    /// <summary>
    /// A failed read leaves the field null, so the next access tries again.
    /// </summary>
    public static PictureWord[] All => _all ??= Read(Path.Combine(CardStrokes.ToolsRoot(), "words", "words.tsv"));

    public static PictureWord[] Read(string path)
    {
        var words = new List<PictureWord>();
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var c = line.Split('\t');
            if (c.Length < 7) throw new InvalidDataException($"{path}: '{line}' has {c.Length} columns, expected at least 7");
            // Skipped lines don't count: the fourth data row must begin with 04, tsa and its
            // glyph.
            var letter = Hijaiyah.Letters[words.Count];
            if (c[0] != letter.Number.ToString("00") || c[1] != letter.Slug || c[2] != letter.Glyph)
                throw new InvalidDataException($"{path}: row {words.Count + 1} is {c[0]} {c[1]}, expected {letter.Number:00} {letter.Slug}");
            words.Add(new PictureWord(letter, c[3], c[4], c[5], c[6]));
        }
        // Catches a file that ends early.
        if (words.Count != Hijaiyah.Letters.Length)
            throw new InvalidDataException($"{path}: {words.Count} words, expected one for each of the {Hijaiyah.Letters.Length} letters");
        return [.. words];
    }
}
