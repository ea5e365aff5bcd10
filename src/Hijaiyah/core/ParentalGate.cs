using System.Globalization;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.core;

/// <summary>
/// The grown-ups' question before anything that leaves the app or is meant for parents: a sum written in
/// words ("dua puluh tujuh tambah delapan" / "twenty-seven plus eight"), which a child who cannot read yet cannot
/// answer and a parent answers at a glance, typed as two digits on a big number pad and confirmed with OK.
/// Each opening asks a new sum; a wrong answer (OK with anything but the right two digits, or a third digit)
/// is refused and a new sum asked. Three wrong answers shut the gate for <see cref="LockSeconds"/> ("Coba lagi
/// nanti / Try again later"), and until a right answer (or <see cref="ForgetSeconds"/> without a wrong one
/// after the last lock) every further wrong answer shuts it again, each time twice as long (up to
/// <see cref="LongestLockSeconds"/>), so that random tapping gets ever fewer tries while a parent who mistyped
/// three times waits one minute. The lock and the count are kept in the progress store (<see cref="GateLock"/>),
/// so that quitting and starting again does not open a shut gate. A tap beside
/// the panel or the back key closes it and nothing happens.
/// Whether the gate stands at all is decided in one place, <see cref="Enabled"/>.
/// </summary>
public sealed class ParentalGate : Behaviour
{
    public const string Setting = "parentalGate";
    public const string LogName = "parental gate";
    public const int WrongAnswersBeforeLock = 3;
    public const double LockSeconds = 60;
    public const double ForgetSeconds = 300;
    public const double LongestLockSeconds = 600;
    public const string KeyPrefix = "gate_key_";
    public const string DeleteKey = KeyPrefix + "delete";
    public const string OkKey = KeyPrefix + "ok";

    // Class-wide: the wrong answers and the lock hold across openings (a child cannot reopen its way round them).
    private static int _wrongAnswers;
    private static double _lastWrongAt = double.NegativeInfinity;
    private static double _lockedUntil = double.NegativeInfinity;
    private static int _locksInARow;
    private static int _lastAnswer = -1;
    private static Random? _random;
    // The kept lock is read at the first use of the gate in a run (a tap, once the store has been read), not at the start.
    private static bool _restored;

    private Modal? _modal;
    private Action? _onPass;
    private string _typed = "";
    private bool _showingLock;
    private int _shownSeconds = -1;

    /// <summary>The first term of the sum asked now (10–89).</summary>
    public int First { get; private set; }

    /// <summary>The second term of the sum asked now (2–9).</summary>
    public int Second { get; private set; }

    /// <summary>The right answer to the sum asked now.</summary>
    public int Answer => First + Second;

    /// <summary>The digits typed so far (none, one or two).</summary>
    public string Typed => _typed;

    /// <summary>
    /// The one place that decides whether the gate stands: as the parents chose it in their corner; until they
    /// choose, on unless the project's setting "parentalGate" is "off" (or "false", "no", "0").
    /// </summary>
    public static bool Enabled(Runtime runtime) =>
        runtime.Progress.GateOn ?? runtime.App.Setting(Setting).Trim().ToLowerInvariant() is not ("off" or "false" or "no" or "0");

    /// <summary>True while three wrong answers keep the gate shut.</summary>
    public static bool Locked(Runtime runtime)
    {
        Restore(runtime);
        return runtime.Time.Now < _lockedUntil;
    }

    // The lock after this many locks in a row: one minute, then twice as long each time, up to ten.
    private static double LockLength(int locksBefore) => Math.Min(LockSeconds * Math.Pow(2, Math.Max(0, locksBefore)), LongestLockSeconds);

    // Takes the lock and the count of the run before over, the kept wall-clock times turned into this run's clock.
    // A lock that would end later than its own length from now was kept by a clock since set back: it ends one
    // length from now, and is kept again by the clock of now, so that it never holds for ever.
    private static void Restore(Runtime runtime)
    {
        if (_restored) return;
        _restored = true;
        if (GateLock.Parse(runtime.Progress.Setting(GateLock.Setting)) is not { } kept) return;
        var now = runtime.Time.Now;
        var wall = runtime.WallClock().ToUnixTimeMilliseconds();
        _wrongAnswers = kept.WrongAnswers;
        _locksInARow = kept.LocksInARow;
        if (kept.LastWrong is { } last) _lastWrongAt = now - Math.Max(0, (wall - last) / 1000.0);
        if (kept.LockedUntil is not { } until) return;
        var left = (until - wall) / 1000.0;
        var length = LockLength(kept.LocksInARow - 1);
        _lockedUntil = now + Math.Min(left, length);
        if (left > length) Keep(runtime);
    }

    // Keeps the lock and the count, in wall-clock time, for the next run.
    private static void Keep(Runtime runtime)
    {
        var now = runtime.Time.Now;
        var wall = runtime.WallClock().ToUnixTimeMilliseconds();
        long? Wall(double at) => double.IsNegativeInfinity(at) ? null : wall + (long)Math.Round((at - now) * 1000);
        runtime.Progress.SetSetting(GateLock.Setting, new GateLock(Wall(_lockedUntil), _wrongAnswers, _locksInARow, Wall(_lastWrongAt)).Format());
    }

    /// <summary>
    /// Stands before <paramref name="act"/>: with the gate on, <paramref name="button"/> (when given) bounces with
    /// the opener's click, the gate opens, and passing it does the act; with it off, <paramref name="unguarded"/>
    /// (the button's own press reaction) runs, or the act at once when none is given.
    /// </summary>
    public static void Guard(Behaviour opener, Action act, SceneObject? button = null, Action? unguarded = null)
    {
        if (!Stands(opener, button)) (unguarded ?? act)();
        else Open(opener, act);
    }

    /// <summary>The same before quitting: the question is "Keluar? / Quit?", and its "Ya / Yes" quits.</summary>
    public static void GuardQuit(Behaviour opener, Action quit, SceneObject? button = null, Action? unguarded = null)
    {
        if (!Stands(opener, button)) (unguarded ?? quit)();
        else QuitConfirmation.Ask(opener, quit);
    }

    // The bounce and the click answer the press at once; the question then stands before the act.
    private static bool Stands(Behaviour opener, SceneObject? button)
    {
        if (!Enabled(opener.Runtime)) return false;
        if (button != null) opener.StartTask(PressFeedback.Press(opener.Runtime, button, opener.Self.Audio));
        return true;
    }

    /// <summary>Opens the gate over the scene; <paramref name="onPass"/> is done once the right answer is confirmed.</summary>
    public static ParentalGate Open(Behaviour opener, Action onPass)
    {
        ParentalGate? gate = null;
        var modal = Modal.Open(opener, LogName,
        [
            (GateTexts.ForGrownUps(opener.Runtime.Texts), 3.3f, 0.42f),
            ("", 2.15f, 0.5f),
            ("", 0.75f, 0.95f),
        ], Keys(() => gate!), panelScale: 1.4f, companion: new ParentalGate());
        gate = modal.Self.GetBehaviour<ParentalGate>()!;
        gate._modal = modal;
        gate._onPass = onPass;
        if (Locked(opener.Runtime)) gate.ShowLock();
        else gate.Ask();
        return gate;
    }

    /// <summary>Seeds the sums of this run (tests and seeded runs).</summary>
    internal static void Seed(int seed) => _random = new Random(seed);

    public override void OnUpdate()
    {
        if (!_showingLock || _modal == null) return;
        var left = _lockedUntil - Runtime.Time.Now;
        if (left <= 0)
        {
            _modal.ShowChoices(true);
            Ask();
            return;
        }
        var seconds = (int)Math.Ceiling(left);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _modal.SetText(2, GateTexts.TryLaterIn(Runtime.Texts, seconds));
    }

    // Two rows of six big keys: 1–6, then 7, 8, 9, 0, delete, OK.
    private static Modal.Choice[] Keys(Func<ParentalGate> gate)
    {
        var keys = new List<Modal.Choice>();
        int[] digits = [1, 2, 3, 4, 5, 6, 7, 8, 9, 0];
        for (var i = 0; i < digits.Length; i++)
        {
            var d = digits[i];
            var label = d.ToString(CultureInfo.InvariantCulture);
            keys.Add(Key(KeyPrefix + label, i, "sprites/gate/answer", label, () => gate().Digit(d)));
        }
        keys.Add(Key(DeleteKey, 10, "sprites/gate/delete", "", () => gate().Delete()));
        keys.Add(Key(OkKey, 11, "sprites/gate/green", GateTexts.Ok, () => gate().Confirm()));
        return [.. keys];
    }

    private static Modal.Choice Key(string name, int slot, string picture, string label, Action act) =>
        new(name, -4.75f + 1.9f * (slot % 6), slot < 6 ? -0.8f : -2.6f, 1.5f, picture, label, 0.75f, act, Key: true);

    private void Digit(int d)
    {
        if (_showingLock) return;
        if (_typed.Length >= 2)
        {
            Refuse(); // a third digit: no two-digit answer was typed
            return;
        }
        _typed += d.ToString(CultureInfo.InvariantCulture);
        ShowTyped();
    }

    private void Delete()
    {
        if (_showingLock || _typed.Length == 0) return;
        _typed = _typed[..^1];
        ShowTyped();
    }

    private void Confirm()
    {
        if (_showingLock) return;
        if (_typed.Length == 2 && int.Parse(_typed, CultureInfo.InvariantCulture) == Answer)
        {
            _wrongAnswers = 0;
            _locksInARow = 0;
            Runtime.Progress.SetSetting(GateLock.Setting, "");
            _modal!.Finish("passed", _onPass);
            return;
        }
        Refuse();
    }

    private void Refuse()
    {
        var now = Runtime.Time.Now;
        Runtime.Log.Write($"{LogName} refused");
        // counted from the end of the last lock, so that a long lock does not forget the answers that led to it
        if (now - Math.Max(_lastWrongAt, _lockedUntil) > ForgetSeconds)
        {
            _wrongAnswers = 0;
            _locksInARow = 0;
        }
        _wrongAnswers++;
        _lastWrongAt = now;
        if (_wrongAnswers < WrongAnswersBeforeLock)
        {
            Keep(Runtime);
            Ask();
            return;
        }
        var seconds = LockLength(_locksInARow);
        _locksInARow++;
        _lockedUntil = now + seconds;
        Keep(Runtime);
        Runtime.Log.Write($"{LogName} locked {seconds.ToString(CultureInfo.InvariantCulture)} s");
        ShowLock();
    }

    private void Ask()
    {
        _showingLock = false;
        _random ??= new Random();
        do
        {
            First = _random.Next(10, 90);
            Second = _random.Next(2, 10);
        } while (Answer == _lastAnswer);
        _lastAnswer = Answer;
        _typed = "";
        _modal!.SetText(2, GateTexts.Sum(Runtime.Texts, First, Second));
        ShowTyped();
        Runtime.Log.Write($"{LogName}: {First} + {Second}");
    }

    private void ShowLock()
    {
        _showingLock = true;
        _shownSeconds = -1;
        _typed = "";
        _modal!.ShowChoices(false);
        _modal.SetText(3, "");
        OnUpdate();
    }

    private void ShowTyped() => _modal!.SetText(3, _typed.Length switch
    {
        0 => "_  _",
        1 => _typed + "  _",
        _ => _typed[0] + "  " + _typed[1],
    });
}
