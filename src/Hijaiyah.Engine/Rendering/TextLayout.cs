namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// A label's text cut into lines, with each line's width per pixel of letter height: worked out when the
/// text changes, not every frame (letter spacing grows with the letter height, so widths scale with it).
/// </summary>
public sealed class TextLayout
{
    public const float SpacingPerSize = 1f / 24f;
    private const float MeasureSize = 96f;

    private TextLayout(string text, ITextMeasurer measurer)
    {
        Text = text;
        Measurer = measurer;
        Lines = text.Split('\n');
        UnitWidths = new float[Lines.Length];
        for (var i = 0; i < Lines.Length; i++)
            UnitWidths[i] = measurer.Width(Lines[i], TextFace.Label, MeasureSize, MeasureSize * SpacingPerSize) / MeasureSize;
    }

    public string Text { get; }
    public ITextMeasurer Measurer { get; }
    public string[] Lines { get; }
    public float[] UnitWidths { get; }

    internal static TextLayout For(TextLayout? current, string text, ITextMeasurer measurer) =>
        current != null && Fits(current, text, measurer) ? current : new TextLayout(text, measurer);

    internal static bool Fits(TextLayout layout, string text, ITextMeasurer measurer) =>
        ReferenceEquals(layout.Text, text) && layout.Measurer == measurer;
}
