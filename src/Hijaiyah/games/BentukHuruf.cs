using Hijaiyah.learning;
using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.games;

/// <summary>
/// The letter forms pager: one letter per page, its four written forms side by side (each form object shows
/// that page's card of its own resource folder), paged by next and previous buttons that hide at the ends as
/// the letter cards do. A released tap on a form bounces it and says the letter. The letter's name is shown
/// above, and on the pages of letters that never join the next letter a note says so.
/// </summary>
public sealed class BentukHuruf : Behaviour, IPreparesAhead
{
    /// <summary>The form objects: isolated, initial, medial, final.</summary>
    public SceneObject[] forms = [];
    /// <summary>The resource folder of each form object's cards, in the same order.</summary>
    public string[] folders = [.. DefaultFolders];
    private static readonly string[] DefaultFolders = ["bentuk/tunggal", "bentuk/awal", "bentuk/tengah", "bentuk/akhir"];
    public SceneObject? spriteButtonNext;
    public SceneObject? spriteButtonPrev;
    public int intPages = 1;
    public AudioClip?[] letterSounds = [];
    public AudioClip? audioClickButton;
    /// <summary>The names of the forms, said after the letter, in the order of <see cref="forms"/>.</summary>
    public AudioClip?[] formNames = [];
    /// <summary>A text label that shows the letter's name.</summary>
    public SceneObject? nameText;
    /// <summary>The letters' names, one a page, spelt as the letter cards spell them ("alif", "ba", ...).</summary>
    public string[] names = [];
    /// <summary>Shown only on the pages listed in <see cref="nonJoiningPages"/>.</summary>
    public SceneObject? note;
    public int[] nonJoiningPages = [1, 8, 9, 10, 11, 26];

    private Sprite[][] _cards = [];
    private bool _ready;
    private double _lastTurn = PageTurns.Never;
    private Voice? _voice;

    /// <summary>The number of letters: the cards in every form folder.</summary>
    internal int PageCount { get; private set; }

    /// <summary>Reads ahead the cards of the form folders a scene has unless it names others.</summary>
    public static void PrepareAhead(ResourceLoader resources)
    {
        foreach (var folder in DefaultFolders) resources.PrefetchFolder(folder);
    }

    public override void OnLoad()
    {
        _cards = [.. folders.Select(Runtime.Resources.LoadAllSprites)];
        PageCount = _cards.Length == 0 ? 0 : _cards.Min(c => c.Length); // worked out once: the frame step reads it
    }

    public override void OnStart()
    {
        _ready = contentIsUsable();
        _voice = new Voice(this, () => Self.Audio);
    }

    private int _namedRow = -1;

    public override void OnUpdate()
    {
        var pages = PageCount;
        if (!_ready || intPages < 1 || intPages > pages) return;
        showPage();
        setButtons(pages);
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null || !PointerInput.pointerReleased(Runtime)) return;
        if (hit.Name == spriteButtonNext!.Name && intPages < pages) { if (PageTurns.Ready(Runtime, _lastTurn)) turn(hit, +1); }
        else if (hit.Name == spriteButtonPrev!.Name && intPages > 1) { if (PageTurns.Ready(Runtime, _lastTurn)) turn(hit, -1); }
        else if (isForm(hit)) sayLetter(hit);
    }

    // A loop, not a lambda: a lambda over the hit object would allocate its closure every frame.
    private bool isForm(SceneObject hit)
    {
        foreach (var f in forms)
            if (f.Name == hit.Name) return true;
        return false;
    }

    private void showPage()
    {
        for (var i = 0; i < forms.Length; i++) forms[i].Sprite!.Sprite = _cards[i][intPages - 1];
        var row = intPages - 1;
        // The name is made only when the page changes: a new text every frame would allocate every frame.
        if (nameText?.Text != null && row < names.Length && row != _namedRow)
        {
            _namedRow = row;
            nameText.Text.Text = names[row];
        }
        if (note != null) note.Active = nonJoiningPages.Contains(intPages);
    }

    private void setButtons(int pages) => PagerArrows.Show(spriteButtonNext!, spriteButtonPrev!, intPages, pages);

    private void sayLetter(SceneObject form)
    {
        StartTask(PressFeedback.Press(Runtime, form));
        var index = Array.FindIndex(forms, f => f.Name == form.Name);
        _voice!.Say(letterSounds[intPages - 1], index < formNames.Length ? formNames[index] : null);
    }

    private void turn(SceneObject button, int step)
    {
        _lastTurn = PageTurns.Began(Runtime);
        intPages += step;
        _voice!.Hush();
        var source = Self.Audio!;
        source.Clip = audioClickButton;
        StartTask(PressFeedback.Press(Runtime, button, source));
    }

    // Each problem is named with its field; the pager runs only without any.
    private bool contentIsUsable()
    {
        var check = new ContentCheck(this);
        var problem = check.Problem;
        if (forms.Length != folders.Length) problem("forms", $"{forms.Length} objects for {folders.Length} folders");
        check.ShownAndTapped("forms", forms);
        for (var i = 0; i < _cards.Length; i++)
            if (_cards[i].Length == 0) problem("folders", $"Resources/{folders[i]} holds no cards");
        if (nameText != null && names.Length < PageCount) problem("names", $"{names.Length} names for {PageCount} letters");
        if (_cards.Select(c => c.Length).Distinct().Count() > 1)
            problem("folders", $"the folders hold different numbers of cards ({string.Join(", ", _cards.Select(c => c.Length))})");
        if (letterSounds.Length != PageCount) problem("letterSounds", $"{letterSounds.Length} clips for {PageCount} letters");
        for (var i = 0; i < letterSounds.Length; i++)
            if (letterSounds[i] == null) problem("letterSounds", $"element {i} is empty");
        if (formNames.Length != forms.Length) problem("formNames", $"{formNames.Length} clips for {forms.Length} forms");
        for (var i = 0; i < formNames.Length; i++)
            if (formNames[i] == null) problem("formNames", $"element {i} is empty");
        check.Set("spriteButtonNext", spriteButtonNext);
        check.Set("spriteButtonPrev", spriteButtonPrev);
        check.Speaks("say the letters on");
        return check.Usable;
    }
}
