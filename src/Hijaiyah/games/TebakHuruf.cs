using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.games.practice;

namespace Hijaiyah.games;

/// <summary>
/// Listen and find: the app says a letter, three cards show three letters, and the child taps the one heard
/// (the rounds, their feedback and the end: <see cref="ChoiceGameScene"/>). The first five rounds ask a letter
/// of a look-alike group and show the rest of its group beside it.
/// </summary>
public sealed class TebakHuruf : ChoiceGameScene, IPreparesAhead
{
    public List<Huruf> letters = [];
    public string[] lookAlike = [.. DefaultLookAlike];
    private static readonly string[] DefaultLookAlike = ["بتث", "جحخ", "دذ", "رز", "سش", "صض", "طظ", "عغ"];

    public TebakHuruf() => progressKey = "tebak huruf";

    /// <summary>A letter of the game: its character (for the log and the history), its card and its spoken name.</summary>
    public sealed class Huruf
    {
        public string huruf = "";
        public Sprite? card;
        public AudioClip? sound;
    }

    protected override string GameName => "tebak huruf";

    protected override IReadOnlyList<string> ItemKeys() => [.. letters.Select(l => l.huruf)];

    protected override RoundRules NewRules(IReadOnlyList<string> keys) =>
        new LookAlikeRules(keys, Groups(keys, lookAlike), GuessGame.LookAlikeRounds);

    protected override string ItemName(int item) => letters[item].huruf;

    protected override AudioClip? Question(int item) => letters[item].sound;

    protected override void ShowCard(SceneObject card, int item) => card.Sprite!.Sprite = letters[item].card;

    internal static List<IReadOnlyList<int>> Groups(IReadOnlyList<string> huruf, string[] lookAlike)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < huruf.Count; i++) index.TryAdd(huruf[i], i);
        return [.. lookAlike.Select(g => (IReadOnlyList<int>)[.. g.Select(c => index.GetValueOrDefault(c.ToString(), -1))])];
    }

    /// <summary>Plays through a game's planning once, so that its code is compiled before the scene's first frame.</summary>
    public static void PrepareAhead(ResourceLoader resources)
    {
        var huruf = DefaultLookAlike.SelectMany(g => g.Select(c => c.ToString())).ToList();
        _ = new GuessGame(new LookAlikeRules(huruf, Groups(huruf, DefaultLookAlike), GuessGame.LookAlikeRounds), new PracticeHistory(), 1);
    }

    protected override void CheckItems(Action<string, string> problem)
    {
        if (letters.Count < GuessGame.CardCount) problem("letters", $"{letters.Count} entries; a round needs {GuessGame.CardCount} different letters");
        for (var i = 0; i < letters.Count; i++)
        {
            var l = letters[i];
            if (l.huruf.Length == 0) problem("letters", $"entry {i} has no huruf");
            if (l.card == null) problem("letters", $"entry {i} ('{l.huruf}') has no card");
            if (l.sound == null) problem("letters", $"entry {i} ('{l.huruf}') has no sound");
        }
        var known = letters.Select(l => l.huruf).ToHashSet(StringComparer.Ordinal);
        for (var g = 0; g < lookAlike.Length; g++)
            foreach (var c in lookAlike[g])
                if (!known.Contains(c.ToString())) problem("lookAlike", $"group {g} ('{lookAlike[g]}') holds '{c}', which is not in letters");
    }
}
