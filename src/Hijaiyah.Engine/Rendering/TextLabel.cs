using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// A line (or lines) of Latin text centred on its object; the size is the letter height in world units. The
/// text is written by code or taken from the string tables by its key.
/// </summary>
public sealed class TextLabel : Renderer
{
    /// <summary>
    /// The most characters a label shows: a paragraph of the parents' pages is a few hundred, and a text of a
    /// megabyte would take a fifth of a second to lay out and draw in every frame. A longer text is cut there.
    /// </summary>
    public const int MaxLength = 4000;

    private string _text = "";

    /// <summary>The text shown, cut at <see cref="MaxLength"/> characters (never inside a surrogate pair).</summary>
    public string Text
    {
        get => _text;
        set => _text = Bounded(value ?? "");
    }

    /// <summary>The text as a label shows it: at most <see cref="MaxLength"/> characters.</summary>
    public static string Bounded(string text)
    {
        if (text.Length <= MaxLength) return text;
        var cut = char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return text[..cut];
    }
    public float Size { get; set; } = 0.5f;
    /// <summary>The string-table key the text comes from, when it comes from one; the text follows the run's languages.</summary>
    public string? Key { get; set; }
    /// <summary>With two languages shown, one under the other rather than side by side.</summary>
    public bool Stacked { get; set; }
    /// <summary>The widest a line may be, in world units at the object's scale (0: no limit); a longer line is drawn smaller, or broken when <see cref="Wrap"/>.</summary>
    public float MaxWidth { get; set; }
    /// <summary>Break lines wider than <see cref="MaxWidth"/> between words, rather than drawing them smaller.</summary>
    public bool Wrap { get; set; }
    /// <summary>The tallest the text may be, in world units at the object's scale (0: no limit); a taller text is drawn smaller.</summary>
    public float MaxHeight { get; set; }
    /// <summary>Lines start at the left edge of <see cref="MaxWidth"/> rather than being centred (a paragraph).</summary>
    public bool AlignLeft { get; set; }

    // The last few texts' layouts: a label that goes back and forth between a few texts (a stroke number, a
    // yes and a no) lays each out once.
    private readonly TextLayout?[] _layouts = new TextLayout?[4];
    private int _newest;

    /// <summary>The text's lines and widths, worked out again only for a text the label has not shown lately.</summary>
    public TextLayout Layout(ITextMeasurer measurer)
    {
        var text = Text;
        var wrap = Wrap && MaxWidth > 0 && Size > 0 ? MaxWidth / Size : 0;
        for (var i = 0; i < _layouts.Length; i++)
        {
            var l = _layouts[(_newest + _layouts.Length - i) % _layouts.Length];
            if (l != null && TextLayout.Fits(l, text, measurer, wrap)) return l;
        }
        _newest = (_newest + 1) % _layouts.Length;
        return _layouts[_newest] = TextLayout.For(null, text, measurer, wrap);
    }

    public override Component Clone() => new TextLabel
    {
        Text = Text, Size = Size, Key = Key, Stacked = Stacked, MaxWidth = MaxWidth, Wrap = Wrap, MaxHeight = MaxHeight, AlignLeft = AlignLeft, Enabled = Enabled, SortingLayer = SortingLayer, SortingOrder = SortingOrder, Color = Color,
    };
}
