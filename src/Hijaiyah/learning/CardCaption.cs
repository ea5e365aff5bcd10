using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.learning;

/// <summary>
/// What a letter card scene shows beside the card, following the page of its letter card pager: a picture
/// laid over the card (the letter with the scene's vowel mark), a caption under it (the Latin reading or
/// the letter's name) and a page counter ("5 / 28"). Each part is optional. Listed before the pager in its
/// scene, it changes in the same frame as the card. A list that does not hold one entry per card is reported as a
/// content problem on start, and its part stays empty past the list's end.
/// </summary>
public sealed class CardCaption : Behaviour
{
    /// <summary>The object whose <see cref="DetailMode"/> pages the cards.</summary>
    public SceneObject? pager;
    /// <summary>The object whose sprite renderer shows <see cref="overlays"/> over the card.</summary>
    public SceneObject? overlay;
    public Sprite[] overlays = [];
    /// <summary>The object whose text label shows <see cref="captions"/> under the card.</summary>
    public SceneObject? caption;
    public string[] captions = [];
    /// <summary>The object whose text label shows the page and the number of cards.</summary>
    public SceneObject? counter;

    private DetailMode? _pager;
    private int _counted = -1;
    private int _countedOf = -1;

    public override void OnStart()
    {
        _pager = pager?.GetBehaviour<DetailMode>();
        if (_pager == null)
            report("pager", pager == null ? "not set" : $"object '{pager.Name}' has no DetailMode");
        else check();
        if (overlay != null && overlay.Sprite == null) report("overlay", $"object '{overlay.Name}' has no sprite renderer");
        if (caption != null && caption.Text == null) report("caption", $"object '{caption.Name}' has no text label");
        if (counter != null && counter.Text == null) report("counter", $"object '{counter.Name}' has no text label");
    }

    public override void OnUpdate()
    {
        if (_pager == null) return;
        var page = _pager.intPages;
        var index = page - 1;
        if (overlay?.Sprite is { } renderer)
        {
            var shown = (uint)index < (uint)overlays.Length ? overlays[index] : null;
            renderer.Sprite = shown;
            renderer.Enabled = shown != null;
        }
        if (caption?.Text is { } label) label.Text = (uint)index < (uint)captions.Length ? captions[index] : "";
        if (counter?.Text is { } count && (page != _counted || _pager.listSpriteHijaiyah.Length != _countedOf))
        {
            // The text is made only when the page changes: a new text every frame would allocate every frame.
            _counted = page;
            _countedOf = _pager.listSpriteHijaiyah.Length;
            count.Text = $"{page} / {_countedOf}";
        }
    }

    // Each list must hold one entry per card, in the cards' order.
    private void check()
    {
        var cards = _pager!.listSpriteHijaiyah.Length;
        if (overlay != null && overlays.Length != cards) report("overlays", $"holds {overlays.Length} picture(s) for {cards} card(s)");
        if (caption != null && captions.Length != cards) report("captions", $"holds {captions.Length} text(s) for {cards} card(s)");
    }

    private void report(string field, string text) => ReportContentProblem(field, text);
}
