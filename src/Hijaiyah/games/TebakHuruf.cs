using Hijaiyah.learning;
using System.Numerics;
using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.games;

/// <summary>
/// Listen and find: the app says a letter, three cards show three letters, and the child taps the one heard.
/// The right card bounces, turns green, a cheer plays and the round's star fills; the next round follows after
/// a pause. A wrong card bounces and shakes, a soft sound plays and the letter is said again; after two misses
/// the right card glows. The speaker button says the letter again. After ten rounds the stars stay, the cards
/// give way to the end panel with the score, the best score (kept in the data folder) and "play again".
/// Each round logs its cards when it starts, and one line with its first answer when its first card is tapped.
/// A card tapped in the pause after the right answer bounces and clicks (its own audio source) and answers nothing.
/// </summary>
public sealed class TebakHuruf : Behaviour, IPreparesAhead
{
    public List<Huruf> letters = [];
    public string[] lookAlike = [.. DefaultLookAlike];
    private static readonly string[] DefaultLookAlike = ["بتث", "جحخ", "دذ", "رز", "سش", "صض", "طظ", "عغ"];
    public SceneObject[] cards = [];
    public SceneObject? speaker;
    public SceneObject? glow;
    public string starPrefix = "bintang";
    public Sprite? starEmpty;
    public Sprite? starFull;
    public Sprite? starSoft;
    public SceneObject? endPanel;
    public SceneObject? scoreText;
    public SceneObject? bestText;
    public SceneObject? playAgain;
    public AudioClip? cheer;
    public AudioClip? wrong;
    public AudioClip? click;
    public Color rightColour = new(0x9B, 0xE5, 0x9B);
    public float nextRoundDelay = 1.2f;
    /// <summary>The first game's seed; 0 gives a new game every time the scene opens.</summary>
    public int seed;
    /// <summary>The name the best score is kept under in the progress file.</summary>
    public string progressKey = "tebak huruf";

    /// <summary>A letter of the game: its character (for the log), its card and its spoken name.</summary>
    public sealed class Huruf
    {
        public string huruf = "";
        public Sprite? card;
        public AudioClip? sound;
    }

    private const float ShakeSeconds = 0.4f;
    private const float ShakeDegrees = 8f;

    private GuessGame? _game;
    private Vector3 _glowScale = Vector3.One;
    private bool _restarting;
    // Each new utterance bumps this; a task that would speak later checks it is still the latest.
    private int _speech;

    /// <summary>The game being played (none before the scene has started).</summary>
    internal GuessGame? Game => _game;

    public override void OnStart()
    {
        if (!contentIsUsable()) return;
        _glowScale = glow!.LocalScale;
        startGame(seed != 0 ? seed : Environment.TickCount | 1);
    }

    public override void OnUpdate()
    {
        if (_game == null) return;
        pulseGlow();
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null || !PointerInput.pointerReleased(Runtime)) return;
        if (_game.IsOver)
        {
            if (hit.Name == playAgain!.Name && !_restarting) pressPlayAgain(hit);
            return;
        }
        if (hit.Name == speaker!.Name)
        {
            StartTask(Animate(hit));
            if (!saying()) say(); // tapped again while the letter sounds: it plays to its end
            return;
        }
        for (var i = 0; i < cards.Length; i++)
            if (hit.Name == cards[i].Name) answer(i);
    }

    private void startGame(int gameSeed)
    {
        _game = new GuessGame(letters.Count, groups(), gameSeed);
        _restarting = false;
        Runtime.Log.Write($"game: tebak huruf seed {gameSeed}");
        for (var n = 1; n <= GuessGame.RoundCount; n++) setStar(n, starEmpty);
        endPanel!.Active = false;
        speaker!.Active = true;
        foreach (var card in cards) card.Active = true;
        showRound();
    }

    private void showRound()
    {
        var round = _game!.Current;
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            card.Sprite!.Sprite = letters[round.Cards[i]].card;
            card.Sprite.Color = Color.White;
            card.Rotation = 0;
        }
        glow!.Active = false;
        Runtime.Log.Write($"cards: round {round.Number} {string.Join(' ', round.Cards.Select(c => letters[c].huruf))}, asked {letters[round.Asked].huruf}");
        say();
    }

    private void answer(int card)
    {
        var game = _game!;
        var first = game.FirstAnswer == null;
        var result = game.Answer(card);
        if (result == GuessAnswer.Ignored)
        {
            // the round is won and the next one is on its way: the tap still answers, with its own click so that the cheer goes on
            var pressed = cards[card];
            StartTask(PressFeedback.Press(Runtime, pressed, pressed.Audio));
            return;
        }
        var round = game.Current;
        if (first)
        {
            var asked = letters[round.Asked].huruf;
            var answered = letters[round.Cards[card]].huruf;
            Runtime.Log.Write($"round: {round.Number} asked {asked} answered {answered} {(result == GuessAnswer.Right ? "right" : "wrong")}");
            Runtime.Progress.RecordRound(progressKey, asked, answered, result == GuessAnswer.Right);
        }

        var tapped = cards[card];
        StartTask(Animate(tapped));
        if (result == GuessAnswer.Right)
        {
            tapped.Sprite!.Color = rightColour;
            glow!.Active = false;
            play(cheer);
            setStar(round.Number, game.Stars[round.Number - 1] == StarKind.Full ? starFull : starSoft);
            StartTask(nextRoundAfterPause());
            return;
        }
        StartTask(shake(tapped));
        StartTask(wrongThenSayAgain());
        if (game.ShowHint)
        {
            var right = cards[game.RightCard];
            glow!.Position = new Vector3(right.Position.X, right.Position.Y, glow.Position.Z);
            glow.Active = true;
        }
    }

    private IEnumerator<Wait> nextRoundAfterPause()
    {
        yield return Wait.ForSeconds(nextRoundDelay);
        if (_game!.NextRound()) showRound();
        else showEnd();
    }

    private void showEnd()
    {
        var score = _game!.Score;
        Runtime.Progress.RecordGameEnd(progressKey, score);
        var best = Runtime.Progress.BestScore(progressKey, score);
        foreach (var card in cards) card.Active = false;
        speaker!.Active = false;
        glow!.Active = false;
        endPanel!.Active = true;
        scoreText!.Text!.Text = $"{score} / {GuessGame.RoundCount}";
        bestText!.Text!.Text = $"{Runtime.Texts.Get(TextKeys.Best)}: {best}";
        Runtime.Log.Write($"game over: {score} of {GuessGame.RoundCount} stars, best {best}");
    }

    private void pressPlayAgain(SceneObject button)
    {
        _restarting = true;
        _speech++;
        var source = Self.Audio!;
        source.Clip = click;
        StartTask(Animate(button));
        StartTask(PressFeedback.PlayThen(source, () => startGame(_game!.NextSeed)));
    }

    private IEnumerator<Wait> wrongThenSayAgain()
    {
        var mine = play(wrong);
        yield return Wait.ForSeconds(wrong?.Length ?? 0f);
        if (mine == _speech) say();
    }

    private void say() => play(letters[_game!.Current.Asked].sound);

    private bool saying() => Self.Audio is { IsPlaying: true } source && ReferenceEquals(source.Clip, letters[_game!.Current.Asked].sound);

    private int play(AudioClip? clip)
    {
        var source = Self.Audio!;
        source.Clip = clip;
        source.Play();
        return ++_speech;
    }

    private IEnumerator<Wait> Animate(SceneObject button) =>
        PressFeedback.Press(Runtime, button);

    // A gentle no: the card rocks a few degrees either way, dying out, and comes back straight.
    private IEnumerator<Wait> shake(SceneObject card)
    {
        for (var t = 0f; t < ShakeSeconds; t += Runtime.Time.DeltaTime)
        {
            card.Rotation = ShakeDegrees * MathF.Sin(t * 4 * 2 * MathF.PI) * (1 - (t / ShakeSeconds));
            yield return Wait.EndOfFrame;
        }
        card.Rotation = 0;
    }

    private void pulseGlow()
    {
        if (glow is not { Active: true }) return;
        var k = 1 + (0.06f * MathF.Sin((float)Runtime.Time.Now * 2 * MathF.PI * 1.5f));
        glow.LocalScale = _glowScale * k;
    }

    private void setStar(int round, Sprite? sprite)
    {
        var star = Runtime.Scenes.Find(starPrefix + round);
        if (star?.Sprite != null) star.Sprite.Sprite = sprite;
    }

    private List<IReadOnlyList<int>> groups() => Groups(letters.Select(l => l.huruf).ToList(), lookAlike);

    private static List<IReadOnlyList<int>> Groups(IReadOnlyList<string> huruf, string[] lookAlike)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < huruf.Count; i++) index.TryAdd(huruf[i], i);
        return [.. lookAlike.Select(g => (IReadOnlyList<int>)[.. g.Select(c => index[c.ToString()])])];
    }

    /// <summary>Plays through a game's planning once, so that its code is compiled before the scene's first frame.</summary>
    public static void PrepareAhead(ResourceLoader resources)
    {
        var huruf = DefaultLookAlike.SelectMany(g => g.Select(c => c.ToString())).ToList();
        _ = new GuessGame(huruf.Count, Groups(huruf, DefaultLookAlike), 1);
    }

    // Everything the game needs is checked once, each problem named with its field; the game starts only without any.
    private bool contentIsUsable()
    {
        var check = new ContentCheck(this);
        var problem = check.Problem;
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
        if (cards.Length != GuessGame.CardCount) problem("cards", $"{cards.Length} objects; a round shows {GuessGame.CardCount}");
        check.ShownAndTapped("cards", cards);
        foreach (var (field, value) in new (string, object?)[]
                 {
                     ("speaker", speaker?.Collider), ("glow", glow), ("endPanel", endPanel), ("scoreText", scoreText?.Text),
                     ("bestText", bestText?.Text), ("playAgain", playAgain?.Collider), ("starEmpty", starEmpty), ("starFull", starFull),
                     ("starSoft", starSoft), ("cheer", cheer), ("wrong", wrong), ("click", click),
                 })
            if (value == null) problem(field, "not set, or the object lacks the collider or text label it needs");
        check.Speaks("say the letters on");
        for (var n = 1; n <= GuessGame.RoundCount; n++)
            if (Runtime.Scenes.Find(starPrefix + n)?.Sprite == null) problem("starPrefix", $"no object '{starPrefix}{n}' with a sprite");
        return check.Usable;
    }
}
