namespace Hijaiyah.Engine.Rendering;

/// <summary>What a host provides to lay text out: the width of a line in its typefaces.</summary>
public interface ITextMeasurer
{
    /// <summary>The width in pixels of the line at that letter height and letter spacing.</summary>
    float Width(string line, TextFace face, float size, float spacing);
}

/// <summary>A measurer for hosts without fonts (tests, checks): every letter is 0.55 of the letter height wide.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.55f;

    public float Width(string line, TextFace face, float size, float spacing) =>
        line.Length == 0 ? 0 : (line.Length * Advance * size) + ((line.Length - 1) * spacing);
}
