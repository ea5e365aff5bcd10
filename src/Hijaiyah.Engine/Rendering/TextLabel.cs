using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>A line (or lines) of Latin text centred on its object; the size is the letter height in world units.</summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;

    private TextLayout? _layout;

    /// <summary>The text's lines and widths, worked out again only when the text has changed.</summary>
    public TextLayout Layout(ITextMeasurer measurer) => _layout = TextLayout.For(_layout, Text, measurer);

    public override Component Clone() => new TextLabel
    {
        Text = Text, Size = Size, Enabled = Enabled, SortingLayer = SortingLayer, SortingOrder = SortingOrder, Color = Color,
    };
}
