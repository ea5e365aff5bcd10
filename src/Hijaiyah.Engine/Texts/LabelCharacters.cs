using System.Text;
using System.Text.Json;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Texts;

/// <summary>
/// The characters a host makes glyphs of for the text labels: printable ASCII (names typed on the keyboard,
/// numbers, texts made in code), the few other characters the code writes itself, and every character of every
/// text in the content's string tables and in the given JSON files (the scene files, which hold readings and
/// captions). Only what the content uses: a glyph atlas of every character a font has would cost memory and
/// start-up time for thousands of glyphs never shown.
/// </summary>
public static class LabelCharacters
{
    /// <summary>At most this many characters beyond ASCII are taken (the first ones in code-point order).</summary>
    public const int MaxBeyondAscii = 1024;
    // "…" cuts an ad's long title, "×" stands in counts.
    private const string WrittenByCode = "…×";
    private const int FirstPrintable = 0x20;
    private const int LastAscii = 0x7E;

    /// <summary>Printable ASCII, in order.</summary>
    public static IEnumerable<int> Ascii => Enumerable.Range(FirstPrintable, LastAscii - FirstPrintable + 1);

    /// <summary>
    /// Printable ASCII, then the other characters of the string tables and of <paramref name="jsonFiles"/> in
    /// code-point order (control and format characters left out). A file that is missing, too large or not
    /// JSON adds what it holds up to its fault: its readers name it.
    /// </summary>
    public static int[] Of(IContentSource content, IEnumerable<string> jsonFiles)
    {
        var found = new SortedSet<int>();
        foreach (var c in WrittenByCode) found.Add(c);
        var files = StringTable.Languages(content).Select(StringTable.PathOf).Concat(jsonFiles).Distinct(StringComparer.Ordinal);
        foreach (var file in files) CollectFrom(content, file, found);
        return [.. Ascii, .. found.Where(IsDrawn).Take(MaxBeyondAscii)];
    }

    /// <summary>The characters of <paramref name="text"/> beyond printable ASCII that a label would draw.</summary>
    public static IEnumerable<int> BeyondAscii(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > LastAscii && IsDrawn(rune.Value)) yield return rune.Value;
    }

    private static bool IsDrawn(int codepoint)
    {
        if (codepoint <= LastAscii) return false;
        var category = Rune.GetUnicodeCategory(new Rune(codepoint));
        return category is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
    }

    private static void CollectFrom(IContentSource content, string file, SortedSet<int> found)
    {
        byte[] bytes;
        try
        {
            if (!content.IsFile(file)) return;
            bytes = content.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.String) continue;
                // Most texts are ASCII: only those with other bytes (or escapes) are turned into text.
                if (!reader.ValueIsEscaped && Ascii7(reader.ValueSpan)) continue;
                foreach (var c in BeyondAscii(reader.GetString()!)) found.Add(c);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { }
    }

    private static bool Ascii7(ReadOnlySpan<byte> value) => !value.ContainsAnyExceptInRange((byte)0, (byte)0x7F);
}
