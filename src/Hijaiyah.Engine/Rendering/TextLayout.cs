namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// A label's text cut into lines, with each line's width per pixel of letter height: worked out when the
/// text changes, not every frame (letter spacing grows with the letter height, so widths scale with it).
/// With a wrap width (in letter heights) a line longer than it is broken between words.
/// </summary>
public sealed class TextLayout
{
    public const float SpacingPerSize = 1f / 24f;
    private const float MeasureSize = 96f;

    private TextLayout(string text, ITextMeasurer measurer, float wrap)
    {
        Text = text;
        Measurer = measurer;
        Wrap = wrap;
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            if (wrap <= 0) lines.Add(line);
            else WrapLine(line, wrap, lines);
        }
        Lines = lines.ToArray();
        UnitWidths = new float[Lines.Length];
        for (var i = 0; i < Lines.Length; i++)
        {
            UnitWidths[i] = UnitWidth(Lines[i]);
            Height += LineHeight(Lines[i]);
        }
    }

    /// <summary>How far a line moves the next one down, in letter heights: an empty line, between paragraphs, half.</summary>
    public static float LineHeight(string line) => line.Length == 0 ? 0.5f : 1f;

    public string Text { get; }
    public ITextMeasurer Measurer { get; }
    /// <summary>The widest a line may be, in letter heights; 0: lines are only broken where the text breaks them.</summary>
    public float Wrap { get; }
    public string[] Lines { get; }
    public float[] UnitWidths { get; }
    /// <summary>The text's height in letter heights.</summary>
    public float Height { get; }

    internal static TextLayout For(TextLayout? current, string text, ITextMeasurer measurer, float wrap = 0) =>
        current != null && Fits(current, text, measurer, wrap) ? current : new TextLayout(text, measurer, wrap);

    internal static bool Fits(TextLayout layout, string text, ITextMeasurer measurer, float wrap = 0) =>
        ReferenceEquals(layout.Text, text) && layout.Measurer == measurer && layout.Wrap == wrap;

    private float UnitWidth(string line) => Measurer.Width(line, TextFace.Label, MeasureSize, MeasureSize * SpacingPerSize) / MeasureSize;

    /// <summary>Greedy: as many words on a line as fit; a word longer than the width stands on a line of its own.</summary>
    private void WrapLine(string line, float wrap, List<string> into)
    {
        var words = line.Split(' ');
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && UnitWidth(candidate) > wrap)
            {
                into.Add(current);
                current = word;
            }
            else current = candidate;
        }
        into.Add(current);
    }
}
