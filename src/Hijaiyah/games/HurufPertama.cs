using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.games.practice;

namespace Hijaiyah.games;

/// <summary>
/// First letter: a picture word is shown and spoken, and the child taps the letter it begins with among
/// three letter cards, its look-alikes first (the rounds, their feedback and the end: <see cref="ChoiceGameScene"/>).
/// After a right answer the letter is said.
/// </summary>
public sealed class HurufPertama : ChoiceGameScene
{
    public List<Kata> words = [];
    public string[] lookAlike = ["بتثني", "جحخ", "دذ", "رز", "سش", "صض", "طظ", "عغ", "فق"];
    /// <summary>The object that shows the word's picture.</summary>
    public SceneObject? picture;

    public HurufPertama() => progressKey = "huruf pertama";

    /// <summary>A letter with its picture word: the letter (for the log and the history), its card and name, the word's picture and spoken word.</summary>
    public sealed class Kata
    {
        public string huruf = "";
        public Sprite? card;
        public AudioClip? letterSound;
        public Sprite? picture;
        public AudioClip? wordSound;
    }

    protected override string GameName => "huruf pertama";

    protected override IReadOnlyList<string> ItemKeys() => [.. words.Select(w => w.huruf)];

    protected override RoundRules NewRules(IReadOnlyList<string> keys) =>
        new LookAlikeRules(keys, TebakHuruf.Groups(keys, lookAlike), lookAlikeRounds: 0, lookAlikeFirst: true);

    protected override string ItemName(int item) => words[item].huruf;

    protected override AudioClip? Question(int item) => words[item].wordSound;

    protected override AudioClip? Answer(int item) => words[item].letterSound;

    protected override void ShowCard(SceneObject card, int item) => card.Sprite!.Sprite = words[item].card;

    protected override void ShowAsked(int item) => picture!.Sprite!.Sprite = words[item].picture;

    protected override void CheckItems(Action<string, string> problem)
    {
        if (words.Count < GuessGame.CardCount) problem("words", $"{words.Count} entries; a round needs {GuessGame.CardCount} different letters");
        for (var i = 0; i < words.Count; i++)
        {
            var w = words[i];
            if (w.huruf.Length == 0) problem("words", $"entry {i} has no huruf");
            foreach (var (part, value) in new (string, object?)[] { ("card", w.card), ("letterSound", w.letterSound), ("picture", w.picture), ("wordSound", w.wordSound) })
                if (value == null) problem("words", $"entry {i} ('{w.huruf}') has no {part}");
        }
        var known = words.Select(w => w.huruf).ToHashSet(StringComparer.Ordinal);
        for (var g = 0; g < lookAlike.Length; g++)
            foreach (var c in lookAlike[g])
                if (!known.Contains(c.ToString())) problem("lookAlike", $"group {g} ('{lookAlike[g]}') holds '{c}', which is not in words");
        if (picture?.Sprite == null) problem("picture", "not set, or the object has no sprite");
    }
}
