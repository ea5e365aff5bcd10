using System.Globalization;
using System.Numerics;
using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.learning;

/// <summary>
/// The check of what the child traced on the tracing canvas beside it (read through <see cref="IDrawingView"/>;
/// the order of the two on the object does not matter). The drawing is judged (<see cref="TraceJudge"/>) when
/// the finger is lifted and the drawing covers the whole letter, or once the child has stopped: no ink for
/// <see cref="idleSeconds"/>. Never at a stroke count: a child may lift the finger half-way through a line, and
/// draw the dots before the body or well after it. The judge runs on a worker (<see cref="TraceCheckJob"/>): the
/// frame copies the points and goes on, and the verdict is applied at the start of the first frame after it is
/// ready (the frame after the lift, when judging takes less than a frame); a verdict on a drawing that was
/// wiped, drawn on or left while it was judged is dropped. One line is logged per drawing:
/// "trace checked: &lt;card&gt; &lt;matched|almost|missed&gt; &lt;score&gt;".
/// Matched: the strokes turn green, stars burst over the card, a cheer and the card's sound play (3 stars).
/// Almost (a line backwards, in an order not taught, or only partly drawn): one star, a spoken hint and a ring
/// where to go on. Missed: a soft "try again" and the stroke-order demo. The best stars of each card are kept in
/// the progress store and shown by the card. The eraser wipes the strokes; the "show me" button plays the demo,
/// which also plays by itself the first time a card is shown in a run.
/// </summary>
public sealed partial class DrawingCheck : Behaviour, IReadsAhead
{
    public SceneObject? pager;
    public SceneObject? showMeButton;
    public SceneObject? eraserButton;
    public SceneObject? demoPen;
    public SceneObject? demoNumber;
    public SceneObject? demoLine;
    public SceneObject? hintMarker;
    public SceneObject? burstStar;
    public string starPrefix = "cardStar";
    public Sprite? starFull;
    public Sprite? starEmpty;
    public AudioClip? cheerSound;
    public AudioClip? tryAgainSound;
    public AudioClip? almostSound;
    public Color matchedColor = new(0x2E, 0xAA, 0x4A);
    /// <summary>
    /// Shown over the guide card at the second and third levels (the writing menu chooses the level of each set;
    /// the progress store keeps it): the card's faint picture (the card folder's "faint" folder, same file name),
    /// or, at the third, this object's own picture, the empty card.
    /// </summary>
    public SceneObject? levelCard;
    /// <summary>
    /// How long a drawing that does not yet cover the letter waits, finger up, for more ink before it is judged
    /// as it is. A young child lifts the finger, looks for the dot or the next line, and may take two or three
    /// seconds to put it down; four seconds leaves room for that, and is still short enough that a child who
    /// has finished hears the verdict before looking away. A drawing that covers the letter is judged at the lift.
    /// </summary>
    public float idleSeconds = 4f;
    /// <summary>How fast the demo's pen moves, in card pixels a second: slow enough for a child to follow.</summary>
    public float demoSpeed = 260f;

    /// <summary>The cards whose demo has played by itself in this run; null until the first.</summary>
    internal static HashSet<string>? demoShown;

    /// <summary>The key the best stars of a card (at any level) are read under from the progress store.</summary>
    public static string StarsKey(string cardId) => "stars/" + cardId;

    /// <summary>The writing set of a card id: "hijaiyah", "huruf" or "angka".</summary>
    public static string SetOf(string cardId)
    {
        var dash = cardId.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? cardId : cardId[..dash];
    }

    private int Level(string cardId) => Runtime.Progress.TracingLevel(SetOf(cardId));

    /// <summary>The level the card shown is written at.</summary>
    internal WritingLevel level => _card == null ? WritingLevel.guided : (WritingLevel)Math.Clamp(Level(_card.Id), 1, 3);

    private Sprite? _emptyCard;
    private readonly Dictionary<string, Sprite> _faintCards = new(StringComparer.Ordinal);
    private readonly HashSet<string> _faintFolders = new(StringComparer.Ordinal);

    // The faint picture or the empty card over the guide, as the set's level asks.
    private void ShowLevel()
    {
        if (levelCard == null) return;
        var at = level;
        Sprite? cover = at switch { WritingLevel.faint => FaintCard(_card!), WritingLevel.memory => _emptyCard, _ => null };
        levelCard.Active = cover != null;
        if (cover != null && levelCard.Sprite != null) levelCard.Sprite.Sprite = cover;
    }

    private Sprite? FaintCard(TraceCard shown)
    {
        var slash = shown.Card.LastIndexOf('/');
        var folder = (slash < 0 ? "" : shown.Card[..slash]) + "/faint";
        if (_faintFolders.Add(folder))
        {
            foreach (var sprite in Runtime.Resources.LoadAllSprites(folder)) _faintCards[folder + "/" + sprite.Name] = sprite;
        }
        return _faintCards.GetValueOrDefault(folder + "/" + shown.Card[(slash + 1)..]);
    }

    private const float BounceScale = 0.1f;
    private const float BounceTime = 0.15f;
    private const int StarCount = 3;
    private const float FirstDemoDelay = 0.6f;

    private Drawing? _canvas;
    private IDrawingView? _view;
    private DetailMode? _cardPager;
    private TraceCardSet _cards = new();
    private TraceJudge? _judge;
    private TraceCheckJob? _job;
    private TraceCard? _card;
    private bool _checkedAttempt;
    // counts the tries: a verdict for another try than the one shown is stale
    private int _attempt;
    // a lift while the last drawing was being judged: judged as soon as that one is back
    private bool _missedLift;
    // the point count of a drawing whose check failed: not judged again until it changes
    private int _failedAt = -1;
    private bool _left;
    private int _seenPoints;
    private int _seenLifts;
    private SceneObject?[] _stars = [];

    public override void OnStart()
    {
        _canvas = Self.GetBehaviour<Drawing>();
        _cardPager = pager?.GetBehaviour<DetailMode>();
        if (_canvas == null || _cardPager == null)
        {
            if (_canvas == null) StopForContentProblem("", "the object has no Drawing beside it: nothing is checked");
            else StopForContentProblem("pager", pager == null ? "not set: nothing is checked" : $"object '{pager.Name}' has no DetailMode: nothing is checked");
            return;
        }
        _view = _canvas;
        // a press after a check starts a new try: the last one goes before the new stroke's first point
        _canvas.StrokeStarting += OnStrokeStarting;
        _stars = new SceneObject?[StarCount];
        for (var i = 0; i < StarCount; i++) _stars[i] = Runtime.Scenes.Find(starPrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
        HideDemo();
        if (hintMarker != null) hintMarker.Active = false;
        _cards = TraceCardSet.Shipped(Runtime.Resources);
        _emptyCard = levelCard?.Sprite?.Sprite;
        // a tap on a level may show the empty card at any moment: its picture is readied and held meanwhile
        if (levelCard != null) Runtime.PicturesSoon.Ask(Self, [levelCard]);
        if (levelCard != null) levelCard.Active = false;
        MakeDemoLines();
    }

    /// <summary>Reads the tracing cards' strokes, once for the run (a host does it ahead of the scene).</summary>
    public static void ReadAhead(ResourceLoader resources) => _ = TraceCardSet.Shipped(resources);

    private Sprite? _lastShown;
    private bool _lastShownKnown;

    public override void OnUpdate()
    {
        FollowCard();
        HandleButtons();
        var drawing = _view!;
        var input = Runtime.Input;
        var pointer = input.PointerPosition;
        if (input.PrimaryPressed && drawing.DrawArea.Contains(pointer.X, pointer.Y)) OnPressOnCard();
        var count = drawing.Points.Count;
        // the pager or the eraser wiped the strokes: whatever comes next is a new try
        if (count < _seenPoints) StartAttempt();
        _seenPoints = count;
        var lifts = drawing.Lifts;
        var lifted = lifts != _seenLifts;
        _seenLifts = lifts;
        // one check at a time, so that the judge is used by one worker at a time
        if (_job is { Busy: true })
        {
            _missedLift |= lifted;
            return;
        }
        if (_card == null || _checkedAttempt || count == 0 || count == _failedAt || drawing.Drawing) return;
        if (lifted || _missedLift) StartCheck(final: false);
        else if (Runtime.Time.Now - drawing.LastInkTime >= idleSeconds) StartCheck(final: true);
    }

    public override void OnDestroy()
    {
        // a check still running is dropped when it comes back; an idle one gives its buffer back now
        _left = true;
        if (_job is { Busy: false }) _job.Points.Release();
    }

    // A page change shows another card: its stars, and its demo the first time it is shown in this run.
    private void FollowCard()
    {
        var shown = _cardPager!.spriteArab?.Sprite?.Sprite;
        if (shown == _lastShown && _lastShownKnown) return; // the card is looked up only when the picture changes
        _lastShown = shown;
        _lastShownKnown = true;
        var now = shown == null ? null : _cards.ForPicture(shown.Path);
        if (now == _card) return;
        _card = now;
        StopDemo();
        // strokes drawn over the last card mean nothing on this one
        _canvas!.Wipe();
        StartAttempt();
        ShowStars();
        if (_card == null)
        {
            if (levelCard != null) levelCard.Active = false;
            return;
        }
        ShowLevel();
        // from memory, the card shows nothing before the child has tried
        if (level == WritingLevel.memory) return;
        demoShown ??= new HashSet<string>(StringComparer.Ordinal);
        if (demoShown.Add(_card.Id)) StartTask(Demo(FirstDemoDelay));
    }

    private void HandleButtons()
    {
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null || !PointerInput.pointerReleased(Runtime)) return;
        if (eraserButton != null && hit.Name == eraserButton.Name)
        {
            StartTask(Bounce(hit));
            StopDemo();
            _canvas!.Wipe();
            StartAttempt();
        }
        else if (showMeButton != null && hit.Name == showMeButton.Name)
        {
            StartTask(Bounce(hit));
            StartTask(Demo(0));
        }
    }

    private IEnumerator<Wait> Bounce(SceneObject button) => PressFeedback.Bounce(Runtime, button, BounceScale, BounceTime, click: button.Audio);

    // A press on the card ends the demo and the hint.
    private void OnPressOnCard()
    {
        StopDemo();
        if (hintMarker != null) hintMarker.Active = false;
    }

    // A new stroke after a check begins a new try on a clean card.
    private void OnStrokeStarting()
    {
        if (!_checkedAttempt) return;
        _canvas!.Wipe();
        StartAttempt();
    }

    private void StartAttempt()
    {
        _checkedAttempt = false;
        _seenPoints = 0;
        _attempt++;
        _missedLift = false;
        _failedAt = -1;
        ResetFeedback();
    }

    // Hands the drawing as it is now to the worker: after a lift (with the feedback on the stroke lifted, and
    // the verdict if the letter is covered) or, final, once the child has stopped drawing.
    internal void StartCheck(bool final)
    {
        var canvas = _canvas!;
        var view = _view!;
        var card = _card!;
        // the data folder's templates join the training set a little after the start
        if (_judge == null || _judge.TemplateCount != canvas.trainingSet.Count) _judge = new TraceJudge(canvas.trainingSet);
        var job = _job ??= new TraceCheckJob(OnChecked);
        job.Points.Take(view.Points);
        job.Judge = _judge;
        job.Card = card;
        job.Frame = CardFrame.OnScreen(view.DrawArea, card.CardSize);
        job.Level = level;
        job.Stroke = final || job.Level == WritingLevel.memory ? -1 : view.StrokeCount - 1;
        job.Final = final;
        job.Attempt = _attempt;
        _missedLift = false;
        Runtime.Workers.Start(job);
    }

    // Back on the frame thread, at the start of a frame: the verdict is applied if the drawing is still the one judged.
    private void OnChecked(TraceCheckJob job, Exception? error)
    {
        if (_left)
        {
            job.Points.Release();
            return;
        }
        var current = job.Attempt == _attempt && job.Card == _card && job.Points.Count == _view!.Points.Count && !_checkedAttempt;
        if (error != null)
        {
            Runtime.Errors.Report($"error: {error.GetType().Name}: {error.Message} (scene '{Runtime.Scenes.CurrentName}', object '{Self.Name}', behaviour {nameof(DrawingCheck)}, trace check)", error);
            if (current) _failedAt = job.Points.Count;
            return;
        }
        // wiped, drawn on or another card since the points were copied: the verdict is of a drawing that is gone
        if (!current) return;
        var verdict = job.Verdict;
        if (!job.Final) OnStrokeEnded(verdict, job.Stroke, job.Follows);
        if (job.Final || verdict.Complete) Finish(verdict);
    }

    private void Finish(TraceVerdict verdict)
    {
        _checkedAttempt = true;
        _canvas!.CloseStrokes();
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"trace checked: {_card!.Id} {verdict.Result} {verdict.Score:0.00}"));
        var earned = verdict.Result switch { TraceResult.matched => 3, TraceResult.almost => 1, _ => 0 };
        Runtime.Progress.RecordTraceCheck(_card.Id, SetOf(_card.Id), Level(_card.Id), verdict.Result.ToString(), verdict.Score, earned);
        if (earned > 0) ShowStars();
        switch (verdict.Result)
        {
            case TraceResult.matched:
                foreach (var line in _canvas.Lines) line.Color = matchedColor;
                StartTask(Burst());
                StartTask(Praise(cheerSound, CardSound()));
                break;
            case TraceResult.almost:
                StartTask(Burst(count: 1));
                StartTask(Praise(almostSound, null));
                StartTask(Hint(verdict.HintAt));
                break;
            default:
                StartTask(TryAgain());
                break;
        }
    }

    private AudioClip? CardSound()
    {
        var index = _cardPager!.intPages - 1;
        var sounds = _cardPager.ArabSound;
        return (uint)index < (uint)sounds.Length ? sounds[index] : null;
    }

    private void ShowStars()
    {
        var best = _card == null ? 0 : Runtime.Progress.Stars(_card.Id, Level(_card.Id));
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star?.Sprite == null) continue;
            var sprite = i < best ? starFull : starEmpty;
            if (sprite != null) star.Sprite.Sprite = sprite;
        }
    }

    // The praise sound, then (when given) the card's own sound once it has played out.
    private IEnumerator<Wait> Praise(AudioClip? first, AudioClip? then)
    {
        var source = Self.Audio;
        if (source == null) yield break;
        source.Clip = first;
        source.Play();
        if (then == null) yield break;
        yield return Wait.ForSeconds(first?.Length ?? 0);
        source.Clip = then;
        source.Play();
    }

    private IEnumerator<Wait> TryAgain()
    {
        var source = Self.Audio;
        if (source != null)
        {
            source.Clip = tryAgainSound;
            source.Play();
        }
        var generation = _demoGeneration;
        yield return Wait.ForSeconds(tryAgainSound?.Length ?? 0);
        // a new try or a page change since the sound began cancels the demo
        if (generation == _demoGeneration && _checkedAttempt) StartTask(Demo(0));
    }

    private IEnumerator<Wait> Hint(System.Numerics.Vector2 at)
    {
        if (hintMarker == null || _card == null || _cardPager!.spriteArab == null) yield break;
        hintMarker.Position = CardSpace.ToWorld(_cardPager.spriteArab, at);
        hintMarker.Active = true;
        var scale = hintMarker.LocalScale;
        var shown = _card;
        for (var t = 0f; t < 3f && hintMarker.Active && _card == shown; t += Runtime.Time.DeltaTime)
        {
            hintMarker.LocalScale = scale * (1 + 0.15f * MathF.Sin(t * 8));
            yield return Wait.EndOfFrame;
        }
        hintMarker.LocalScale = scale;
        hintMarker.Active = false;
    }

    // Stars fly out from the card's middle, grow and fade away.
    private IEnumerator<Wait> Burst(int count = 7)
    {
        if (burstStar == null || _cardPager!.spriteArab == null) yield break;
        var centre = _cardPager.spriteArab.Position;
        var copies = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            copies[i] = Runtime.Scenes.Instantiate(burstStar, new Vector3(centre.X, centre.Y, 0), 0);
            copies[i].Active = true;
        }
        var baseScale = burstStar.LocalScale;
        const float seconds = 0.9f;
        for (var t = 0f; t < seconds; t += Runtime.Time.DeltaTime)
        {
            var k = t / seconds;
            for (var i = 0; i < count; i++)
            {
                var angle = MathF.Tau * i / count + 0.3f;
                var reach = 3.2f * (1 - (1 - k) * (1 - k));
                copies[i].Position = new Vector3(centre.X + MathF.Cos(angle) * reach, centre.Y + MathF.Sin(angle) * reach, 0);
                copies[i].LocalScale = baseScale * (0.6f + 0.8f * MathF.Sin(MathF.PI * k));
                copies[i].Rotation = 180 * k;
            }
            yield return Wait.EndOfFrame;
        }
        foreach (var copy in copies) Runtime.Scenes.Destroy(copy);
    }
}
