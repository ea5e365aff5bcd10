using System.Globalization;
using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.learning;

/// <summary>
/// The picture words pager: one word a page, one page per letter. A page shows the word's picture, the word
/// written with its first letter in that letter's colour, the first letter alone in its initial form, and
/// the meaning in Indonesian and English. A tap on the picture or the word says the word; a tap on the letter
/// says the letter. Next and previous buttons hide at the ends. The scene says what to do when it opens, then
/// the first word; a page turn says the page's word.
/// </summary>
public sealed class KataBergambar : Behaviour
{
    public List<Kata> words = [];
    public SceneObject? picture;
    public SceneObject? wordCard;
    public SceneObject? letterCard;
    public SceneObject? meaningText;
    public SceneObject? counterText;
    public SceneObject? buttonNext;
    public SceneObject? buttonPrev;
    public AudioClip? instruction;
    public AudioClip? click;
    public int page = 1;

    /// <summary>A picture word: its first letter and the word (for the log), the string-table key of what it means, its pictures and clips.</summary>
    public sealed class Kata
    {
        public string letter = "";
        public string word = "";
        public string meaning = "";
        public Sprite? picture;
        public Sprite? wordCard;
        public Sprite? letterCard;
        public AudioClip? sound;
        public AudioClip? letterSound;
    }


    private Voice? _voice;
    private int _shown = -1;
    private double _lastTurn = PageTurns.Never;
    private object? _texts;

    public override void OnStart()
    {
        if (!contentIsUsable()) return;
        _voice = new Voice(this, () => Self.Audio);
        page = Math.Clamp(page, 1, words.Count);
        show();
        _voice.Say(instruction, words[page - 1].sound);
    }

    public override void OnUpdate()
    {
        if (_voice == null) return;
        // a language chosen meanwhile shows the meaning in it at once
        if (!ReferenceEquals(_texts, Runtime.Texts)) showMeaning();
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null || !PointerInput.pointerReleased(Runtime)) return;
        var name = hit.Name;
        if (name == buttonNext!.Name && page < words.Count) { if (PageTurns.Ready(Runtime, _lastTurn)) turn(hit, +1); }
        else if (name == buttonPrev!.Name && page > 1) { if (PageTurns.Ready(Runtime, _lastTurn)) turn(hit, -1); }
        else if (name == picture!.Name || name == wordCard!.Name) sayWord(hit);
        else if (name == letterCard!.Name) sayLetter(hit);
    }

    private void show()
    {
        if (_shown == page) return;
        _shown = page;
        var kata = words[page - 1];
        picture!.Sprite!.Sprite = kata.picture;
        wordCard!.Sprite!.Sprite = kata.wordCard;
        letterCard!.Sprite!.Sprite = kata.letterCard;
        showMeaning();
        if (counterText?.Text != null) counterText.Text.Text = string.Create(CultureInfo.InvariantCulture, $"{page} / {words.Count}");
        buttonNext!.Active = page < words.Count;
        buttonPrev!.Active = page > 1;
        Runtime.Log.Write($"word: {page} {kata.letter} {kata.word}");
    }

    private void showMeaning()
    {
        _texts = Runtime.Texts;
        meaningText!.Text!.Text = Runtime.Texts.Get(words[page - 1].meaning);
    }

    private void turn(SceneObject button, int step)
    {
        _lastTurn = PageTurns.Began(Runtime);
        page += step;
        show();
        var source = Self.Audio!;
        source.Clip = click;
        StartTask(PressFeedback.Press(Runtime, button, source));
        _voice!.SayAfter(click?.Length ?? 0, words[page - 1].sound);
    }

    private void sayWord(SceneObject tapped)
    {
        StartTask(PressFeedback.Press(Runtime, tapped));
        _voice!.Say(words[page - 1].sound);
    }

    private void sayLetter(SceneObject tapped)
    {
        StartTask(PressFeedback.Press(Runtime, tapped));
        _voice!.Say(words[page - 1].letterSound);
    }

    // Each problem is named with its field; the pager runs only without any.
    private bool contentIsUsable()
    {
        var check = new ContentCheck(this);
        var problem = check.Problem;
        if (words.Count == 0) problem("words", "no words");
        for (var i = 0; i < words.Count; i++)
        {
            var k = words[i];
            foreach (var (part, value) in new (string, object?)[]
                     {
                         ("picture", k.picture), ("wordCard", k.wordCard), ("letterCard", k.letterCard), ("sound", k.sound), ("letterSound", k.letterSound),
                     })
                if (value == null) problem("words", $"entry {i} ('{k.word}') has no {part}");
            if (k.word.Length == 0 || k.letter.Length == 0) problem("words", $"entry {i} needs its word and its letter");
            else if (!Runtime.Texts.Has(k.meaning)) problem("words", $"entry {i} ('{k.word}'): no string table holds its meaning '{k.meaning}'");
        }
        foreach (var (field, obj) in new (string, SceneObject?)[] { ("picture", picture), ("wordCard", wordCard), ("letterCard", letterCard) })
            if (obj?.Sprite == null || obj.Collider == null) problem(field, "not set, or the object lacks a sprite or a collider");
        if (meaningText?.Text == null) problem("meaningText", "not set, or the object has no text label");
        if (buttonNext?.Collider == null) problem("buttonNext", "not set, or the object has no collider");
        if (buttonPrev?.Collider == null) problem("buttonPrev", "not set, or the object has no collider");
        check.Speaks("say the words on");
        return check.Usable;
    }
}
