using System.Numerics;
using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;
using Hijaiyah.games.practice;

namespace Hijaiyah.games;

/// <summary>
/// A game of ten rounds of three cards: the app says (or shows) what to find, the child taps it. The right
/// card bounces, turns green, a cheer plays, the answer is said again and the round's star fills; the next
/// round follows after a pause. A wrong card bounces and shakes, a soft sound plays and the question is said
/// again; after two misses the right card glows. The game says what to do when it starts, and again, with
/// the question, when the speaker button is tapped. After ten rounds the cards give way to the end panel with
/// the score, the best score (kept in the progress store) and "play again". What each round asks is chosen
/// from the child's history of the game (<see cref="LeitnerScheduler"/>), which each round's first answer
/// updates. Each round logs its cards when it starts, and one line with its first answer when its first
/// card is tapped. A card tapped in the pause after the right answer bounces and clicks and answers nothing.
/// The first game is planned and its first round laid on the cards as the scene loads, before its first frame,
/// so that a host readying the scene's pictures readies those cards' too; it starts (says what to do, logs)
/// with the scene. The hint's glow, once a card was missed, and the end panel, in the last round, are asked for
/// ahead (<see cref="PicturesSoon"/>): a host readies their pictures before they show.
/// </summary>
public abstract class ChoiceGameScene : Behaviour
{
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
    /// <summary>What to do, said when the game starts and when the speaker is tapped, before the question.</summary>
    public AudioClip? instruction;
    public Color rightColour = new(0x9B, 0xE5, 0x9B);
    /// <summary>The least pause after a right answer; it is longer when the cheer and the answer said again take longer.</summary>
    public float nextRoundDelay = 1.2f;
    /// <summary>The first game's seed; 0 gives a new game every time the scene opens.</summary>
    public int seed;
    /// <summary>The name the best score and the practice history are kept under in the progress store.</summary>
    public string progressKey = "";

    private const float ShakeSeconds = 0.4f;
    private const float ShakeDegrees = 8f;
    private const float AfterAnswer = 0.15f;

    private GuessGame? _game;
    // planned as the scene loads, started with it
    private GuessGame? _planned;
    private PracticeHistory? _history;
    private IReadOnlyList<string> _keys = [];
    private Vector3 _glowScale = Vector3.One;
    private bool _restarting;
    private Voice? _voice;

    /// <summary>The game being played (none before the scene has started).</summary>
    internal GuessGame? Game => _game;

    /// <summary>The child's history of this game, as the next round will see it.</summary>
    internal PracticeHistory? History => _history;

    /// <summary>The game's name in its log lines.</summary>
    protected abstract string GameName { get; }

    /// <summary>The history's key of each item, by item index.</summary>
    protected abstract IReadOnlyList<string> ItemKeys();

    /// <summary>A new set of the game's rules, for each game.</summary>
    protected abstract RoundRules NewRules(IReadOnlyList<string> keys);

    /// <summary>An item as the log writes it: a letter, or a syllable in Latin reading.</summary>
    protected abstract string ItemName(int item);

    /// <summary>What a round says to ask for its item.</summary>
    protected abstract AudioClip? Question(int item);

    /// <summary>What is said after the cheer of a right answer.</summary>
    protected virtual AudioClip? Answer(int item) => Question(item);

    /// <summary>Shows an item on a card.</summary>
    protected abstract void ShowCard(SceneObject card, int item);

    /// <summary>Shows what a round asks, besides its cards (a picture).</summary>
    protected virtual void ShowAsked(int item) { }

    /// <summary>Checks the game's own fields, each problem named with its field.</summary>
    protected abstract void CheckItems(Action<string, string> problem);

    public override void OnLoad()
    {
        if (!contentIsUsable()) return;
        _glowScale = glow!.LocalScale;
        _voice = new Voice(this, () => Self.Audio);
        _keys = ItemKeys();
        _history = PracticeStore.Load(Runtime.Progress, progressKey);
        _planned = new GuessGame(NewRules(_keys), _history, seed != 0 ? seed : Environment.TickCount | 1);
        showCards(_planned.Current);
    }

    public override void OnStart()
    {
        if (_planned is not { } game) return;
        _planned = null;
        // a seed given after the scene loaded, before its first frame, plays its own game
        if (seed != 0 && seed != game.Seed)
        {
            _history = PracticeStore.Load(Runtime.Progress, progressKey);
            game = new GuessGame(NewRules(_keys), _history, seed);
        }
        startGame(game);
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
            if (!_voice!.Speaking) _voice.Say(instruction, Question(_game.Current.Asked)); // tapped while it speaks: it finishes
            return;
        }
        for (var i = 0; i < cards.Length; i++)
            if (hit.Name == cards[i].Name) answer(i);
    }

    private void startGame(GuessGame game)
    {
        _game = game;
        _restarting = false;
        Runtime.Log.Write($"game: {GameName} seed {game.Seed}");
        for (var n = 1; n <= GuessGame.RoundCount; n++) setStar(n, starEmpty);
        endPanel!.Active = false;
        speaker!.Active = true;
        foreach (var card in cards) card.Active = true;
        showRound(withInstruction: true);
    }

    private void showRound(bool withInstruction = false)
    {
        var round = _game!.Current;
        showCards(round);
        glow!.Active = false;
        askForPicturesSoon(missed: false);
        Runtime.Log.Write($"cards: round {round.Number} {string.Join(' ', round.Cards.Select(ItemName))}, asked {ItemName(round.Asked)}");
        if (withInstruction) _voice!.Say(instruction, Question(round.Asked));
        else _voice!.Say(Question(round.Asked));
    }

    private void answer(int card)
    {
        var game = _game!;
        var first = game.FirstAnswer == null;
        var round = game.Current;
        var result = game.Answer(card);
        if (result == GuessAnswer.Ignored)
        {
            // the round is won and the next one is on its way: the tap still answers, with its own click so that the cheer goes on
            var pressed = cards[card];
            StartTask(PressFeedback.Press(Runtime, pressed, pressed.Audio));
            return;
        }
        if (first)
        {
            var right = result == GuessAnswer.Right;
            PracticeStore.Save(Runtime.Progress, progressKey, _history!);
            Runtime.Progress.RecordRound(progressKey, _keys[round.Asked], _keys[round.Cards[card]], right, round.Review);
            Runtime.Log.Write($"round: {round.Number} asked {ItemName(round.Asked)} answered {ItemName(round.Cards[card])} " +
                              $"{(result == GuessAnswer.Right ? "right" : "wrong")}{(round.Review ? " review" : "")}");
        }

        var tapped = cards[card];
        StartTask(Animate(tapped));
        if (result == GuessAnswer.Right)
        {
            setColour(tapped, rightColour);
            glow!.Active = false;
            _voice!.Say(cheer, Answer(round.Asked));
            setStar(round.Number, game.Stars[round.Number - 1] == StarKind.Full ? starFull : starSoft);
            StartTask(nextRoundAfterPause(PauseAfterRight(round.Asked)));
            return;
        }
        StartTask(shake(tapped));
        askForPicturesSoon(missed: true);
        _voice!.Say(wrong, Question(round.Asked));
        if (game.ShowHint)
        {
            var right = cards[game.RightCard];
            glow!.Position = new Vector3(right.Position.X, right.Position.Y, glow.Position.Z);
            glow.Active = true;
        }
    }

    // The round's cards and what it asks, shown as a round begins.
    private void showCards(GuessRound round)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            ShowCard(card, round.Cards[i]);
            setColour(card, Color.White);
            setRotation(card, 0);
        }
        ShowAsked(round.Asked);
    }

    // What the round may show next besides its cards: the glow after a miss, the end panel after the last round.
    private void askForPicturesSoon(bool missed) =>
        Runtime.PicturesSoon.Ask(Self, [missed ? glow : null, _game!.Current.Number == GuessGame.RoundCount ? endPanel : null]);

    /// <summary>The pause after a right answer: the cheer and the answer said again, and a breath, or <see cref="nextRoundDelay"/> if longer.</summary>
    internal float PauseAfterRight(int item) =>
        MathF.Max(nextRoundDelay, (cheer?.Length ?? 0) + (Answer(item)?.Length ?? 0) + AfterAnswer);

    private IEnumerator<Wait> nextRoundAfterPause(float pause)
    {
        yield return Wait.ForSeconds(pause);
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
        Runtime.PicturesSoon.Ask(Self, []);
        scoreText!.Text!.Text = $"{score} / {GuessGame.RoundCount}";
        bestText!.Text!.Text = $"{Runtime.Texts.Get(TextKeys.Best)}: {best}";
        Runtime.Log.Write($"game over: {score} of {GuessGame.RoundCount} stars, best {best}");
    }

    private void pressPlayAgain(SceneObject button)
    {
        _restarting = true;
        _voice!.Hush();
        var source = Self.Audio!;
        source.Clip = click;
        StartTask(Animate(button));
        StartTask(PressFeedback.PlayThen(source, () => startGame(new GuessGame(NewRules(_keys), _history!, _game!.NextSeed))));
    }

    private IEnumerator<Wait> Animate(SceneObject button) =>
        PressFeedback.Press(Runtime, button);

    // A gentle no: the card rocks a few degrees either way, dying out, and comes back straight. A child drawn
    // over the card (a vowel mark) rocks with it: a parent's rotation is not passed on.
    private IEnumerator<Wait> shake(SceneObject card)
    {
        for (var t = 0f; t < ShakeSeconds; t += Runtime.Time.DeltaTime)
        {
            setRotation(card, ShakeDegrees * MathF.Sin(t * 4 * 2 * MathF.PI) * (1 - (t / ShakeSeconds)));
            yield return Wait.EndOfFrame;
        }
        setRotation(card, 0);
    }

    private static void setColour(SceneObject card, Color colour)
    {
        card.Sprite!.Color = colour;
        foreach (var child in card.Children)
            if (child.Sprite != null) child.Sprite.Color = colour;
    }

    private static void setRotation(SceneObject card, float degrees)
    {
        card.Rotation = degrees;
        foreach (var child in card.Children) child.Rotation = degrees;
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

    // Everything the game needs is checked once, each problem named with its field; the game starts only without any.
    private bool contentIsUsable()
    {
        var check = new ContentCheck(this);
        var problem = check.Problem;
        CheckItems(problem);
        if (cards.Length != GuessGame.CardCount) problem("cards", $"{cards.Length} objects; a round shows {GuessGame.CardCount}");
        check.ShownAndTapped("cards", cards);
        foreach (var (field, value) in new (string, object?)[]
                 {
                     ("speaker", speaker?.Collider), ("glow", glow), ("endPanel", endPanel), ("scoreText", scoreText?.Text),
                     ("bestText", bestText?.Text), ("playAgain", playAgain?.Collider), ("starEmpty", starEmpty), ("starFull", starFull),
                     ("starSoft", starSoft), ("cheer", cheer), ("wrong", wrong), ("click", click), ("instruction", instruction),
                 })
            if (value == null) problem(field, "not set, or the object lacks the collider or text label it needs");
        if (progressKey.Length == 0) problem("progressKey", "empty: the best score and the practice need a name to be kept under");
        check.Speaks("speak on");
        for (var n = 1; n <= GuessGame.RoundCount; n++)
            if (Runtime.Scenes.Find(starPrefix + n)?.Sprite == null) problem("starPrefix", $"no object '{starPrefix}{n}' with a sprite");
        return check.Usable;
    }
}
