using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>Where a letter stands in a word, which decides the shape it takes.</summary>
internal enum FormPosition
{
    Isolated,
    Initial,
    Medial,
    Final,
}

/// <summary>A position's card: its resource folder, its label (Indonesian, then English) and its colour.</summary>
internal sealed record FormStyle(FormPosition Position, string Folder, string Indonesian, string English, SKColor Colour)
{
    public string Label => $"{Indonesian} / {English}";
}

/// <summary>
/// The four written forms of each letter, as text for the shaper: a tatweel (the joining stroke) stands for
/// the neighbour a form joins to. The six letters that never join the letter after them take no tatweel on
/// their left, so their initial form is their isolated form and their medial form is their final form.
/// </summary>
internal static class LetterForms
{
    public const char Tatweel = '\u0640';

    /// <summary>ا د ذ ر ز و: they join the letter before them, never the one after.</summary>
    public const string NonJoining = "\u0627\u062F\u0630\u0631\u0632\u0648";

    public static readonly FormStyle[] Styles =
    [
        new(FormPosition.Isolated, "bentuk/tunggal", "Tunggal", "Isolated", Palette.Blue),
        new(FormPosition.Initial, "bentuk/awal", "Awal", "Initial", Palette.Green),
        new(FormPosition.Medial, "bentuk/tengah", "Tengah", "Medial", Palette.Orange),
        new(FormPosition.Final, "bentuk/akhir", "Akhir", "Final", Palette.Purple),
    ];

    public static bool JoinsLeft(Letter letter) => !NonJoining.Contains(letter.Glyph, StringComparison.Ordinal);

    /// <summary>The text whose shaping gives the letter's form at <paramref name="position"/>.</summary>
    public static string Text(Letter letter, FormPosition position)
    {
        var after = JoinsLeft(letter) ? Tatweel.ToString() : "";
        return position switch
        {
            FormPosition.Isolated => letter.Glyph,
            FormPosition.Initial => letter.Glyph + after,
            FormPosition.Medial => Tatweel + letter.Glyph + after,
            FormPosition.Final => Tatweel + letter.Glyph,
            _ => throw new ArgumentOutOfRangeException(nameof(position), position, "no such form"),
        };
    }

    /// <summary>For a letter that does not join on: the position whose shape this form repeats, if any.</summary>
    public static FormPosition? SameAs(Letter letter, FormPosition position) => JoinsLeft(letter)
        ? null
        : position switch
        {
            FormPosition.Initial => FormPosition.Isolated,
            FormPosition.Medial => FormPosition.Final,
            _ => null,
        };

    public static FormStyle StyleOf(FormPosition position) => Styles[(int)position];
}
