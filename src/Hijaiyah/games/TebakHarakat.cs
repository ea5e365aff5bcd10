using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.games.practice;

namespace Hijaiyah.games;

/// <summary>
/// Listen for the vowel: the app says a syllable, three cards show one letter with three different marks,
/// and the child taps the one heard: rounds 1–4 fathah, kasrah and dhammah, 5–7 the three tanwin, 8–10 any
/// three of the six (<see cref="HarakatRules"/>; the rounds, their feedback and the end: <see cref="ChoiceGameScene"/>).
/// Each card is a letter card with a mark drawn over it by its child object.
/// </summary>
public sealed class TebakHarakat : ChoiceGameScene
{
    /// <summary>The letters, in card order: their character and card.</summary>
    public List<Huruf> letters = [];
    /// <summary>The six marks in the order of <see cref="HarakatRules"/>, each with its 28 syllables in letter order.</summary>
    public List<Harakat> marks = [];
    /// <summary>The objects drawing the mark over each card, in the order of the cards.</summary>
    public SceneObject[] overlays = [];

    public TebakHarakat() => progressKey = "tebak harakat";

    public sealed class Huruf
    {
        public string huruf = "";
        public Sprite? card;
    }

    /// <summary>A mark: its character (for the history) and, letter by letter, its overlays, syllable clips and Latin readings.</summary>
    public sealed class Harakat
    {
        public string mark = "";
        public Sprite?[] overlays = [];
        public AudioClip?[] sounds = [];
        public string[] readings = [];
    }

    protected override string GameName => "tebak harakat";

    protected override IReadOnlyList<string> ItemKeys() =>
        [.. Enumerable.Range(0, letters.Count).SelectMany(l => marks.Select(m => letters[l].huruf + m.mark))];

    protected override RoundRules NewRules(IReadOnlyList<string> keys) => new HarakatRules(keys);

    private (Huruf Letter, Harakat Mark, int Row) Of(int item) =>
        (letters[item / HarakatRules.MarkCount], marks[item % HarakatRules.MarkCount], item / HarakatRules.MarkCount);

    protected override string ItemName(int item)
    {
        var (_, mark, row) = Of(item);
        return mark.readings[row];
    }

    protected override AudioClip? Question(int item)
    {
        var (_, mark, row) = Of(item);
        return mark.sounds[row];
    }

    protected override void ShowCard(SceneObject card, int item)
    {
        var (letter, mark, row) = Of(item);
        card.Sprite!.Sprite = letter.card;
        var overlay = overlays[Array.IndexOf(cards, card)];
        overlay.Sprite!.Sprite = mark.overlays[row];
    }

    protected override void CheckItems(Action<string, string> problem)
    {
        if (letters.Count == 0) problem("letters", "no letters");
        for (var i = 0; i < letters.Count; i++)
            if (letters[i].huruf.Length == 0 || letters[i].card == null) problem("letters", $"entry {i} needs its huruf and its card");
        if (marks.Count != HarakatRules.MarkCount) problem("marks", $"{marks.Count} marks; the game asks {HarakatRules.MarkCount}");
        for (var m = 0; m < marks.Count; m++)
        {
            var h = marks[m];
            if (h.mark.Length == 0) problem("marks", $"entry {m} has no mark");
            if (h.overlays.Length != letters.Count || h.sounds.Length != letters.Count || h.readings.Length != letters.Count)
            {
                problem("marks", $"entry {m} ('{h.mark}') has {h.overlays.Length} overlays, {h.sounds.Length} sounds and {h.readings.Length} readings for {letters.Count} letters");
                continue;
            }
            for (var l = 0; l < letters.Count; l++)
                if (h.overlays[l] == null || h.sounds[l] == null || string.IsNullOrEmpty(h.readings[l]))
                    problem("marks", $"entry {m} ('{h.mark}'), letter {l + 1}: an overlay, a sound or a reading is missing");
        }
        if (overlays.Length != cards.Length) problem("overlays", $"{overlays.Length} objects for {cards.Length} cards");
        foreach (var o in overlays)
            if (o.Sprite == null) problem("overlays", $"'{o.Name}' has no sprite");
    }
}
