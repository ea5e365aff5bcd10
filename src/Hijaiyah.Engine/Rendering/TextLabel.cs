using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>A line (or lines) of Latin text centred on its object; the size is the letter height in world units.</summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;

    // The last few texts' layouts: a label that goes back and forth between a few texts (a stroke number, a
    // yes and a no) lays each out once.
    private readonly TextLayout?[] _layouts = new TextLayout?[4];
    private int _newest;

    /// <summary>The text's lines and widths, worked out again only for a text the label has not shown lately.</summary>
    public TextLayout Layout(ITextMeasurer measurer)
    {
        var text = Text;
        for (var i = 0; i < _layouts.Length; i++)
        {
            var l = _layouts[(_newest + _layouts.Length - i) % _layouts.Length];
            if (l != null && TextLayout.Fits(l, text, measurer)) return l;
        }
        _newest = (_newest + 1) % _layouts.Length;
        return _layouts[_newest] = TextLayout.For(null, text, measurer);
    }

    public override Component Clone() => new TextLabel
    {
        Text = Text, Size = Size, Enabled = Enabled, SortingLayer = SortingLayer, SortingOrder = SortingOrder, Color = Color,
    };
}
