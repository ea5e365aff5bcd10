using System.Numerics;

namespace Hijaiyah.Engine.Input;

/// <summary>
/// Turns the transitions a host reports, in arrival order, into one <see cref="InputState"/> per frame.
/// A frame takes at most one change of the primary button, one change of each touch and one back key;
/// a later transition of the same kind (a press and its release within one frame, a quick second tap)
/// waits for the next frame, with everything reported after it, so that no press or release is lost and
/// a release is never seen in the frame of its press.
/// A press that begins while the scene is settling after a change (<see cref="Scenes.SceneManager.TapSettleSeconds"/>)
/// is held back whole, from its start to its end: no frame shows it as pressed, held or released, and a
/// finger put down then is left out of the touches, so that no controller takes it for a tap or a stroke.
/// A back key pressed then is dropped too: it is most often the second of two quick presses, and the first
/// has already gone back one level.
/// </summary>
public sealed class InputTransitions
{
    private readonly List<InputEvent> _pending = [];
    private readonly List<TouchSlot> _touches = [];
    private Vector2 _pointer;
    private bool _primaryHeld;
    private bool _primaryChanged;
    private bool _primaryIgnored;
    private bool _settling;
    private bool _backThisFrame;

    private sealed class TouchSlot(int id, Vector2 position)
    {
        public int Id { get; } = id;
        public Vector2 Position { get; set; } = position;
        public TouchPhase Phase { get; set; } = TouchPhase.Began;
        public bool Changed { get; set; } = true;
        public bool Ignored { get; set; }
        public PressOrigin? Origin { get; set; }
    }

    /// <summary>Transitions reported but not yet taken into a frame.</summary>
    public int PendingCount => _pending.Count;

    public void Add(InputEvent e) => _pending.Add(e);

    /// <summary>Takes the next frame's transitions and writes the frame's state.</summary>
    /// <param name="settling">the scene changed a moment ago: presses that begin in this frame are held back.</param>
    public void BuildFrame(InputState state, bool settling = false)
    {
        _settling = settling;
        StartFrame(state);
        var taken = 0;
        while (taken < _pending.Count && Take(_pending[taken], state)) taken++;
        _pending.RemoveRange(0, taken);
        state.PointerPosition = _pointer;
        state.PrimaryHeld = _primaryHeld;
        if (_primaryIgnored) state.PrimaryPressed = state.PrimaryHeld = state.PrimaryReleased = false;
        if (_primaryIgnored && !_primaryHeld) _primaryIgnored = false; // its release ends it; the next press counts
        state.BackPressed = _backThisFrame;
        var first = FirstCounted();
        state.TouchCount = 0;
        foreach (var t in _touches)
            if (!t.Ignored) state.TouchCount++;
        if (first != null)
        {
            state.FirstTouchPosition = first.Position;
            state.FirstTouchPhase = first.Phase;
        }
    }

    /// <summary>
    /// Records where this frame's presses began (after an overlay may have swallowed them): a press that the
    /// frame no longer holds leaves no origin, so its release pairs with nothing.
    /// </summary>
    public void MarkPresses(InputState state, Func<Vector2, PressOrigin> originAt)
    {
        if (_primaryChanged && _primaryHeld) state.PrimaryPress = state.PrimaryPressed ? originAt(state.PointerPosition) : null;
        foreach (var t in _touches)
            if (t.Phase == TouchPhase.Began && !t.Ignored) t.Origin = state.TouchCount > 0 ? originAt(t.Position) : null;
        state.FirstTouchPress = FirstCounted()?.Origin;
    }

    private TouchSlot? FirstCounted()
    {
        foreach (var t in _touches)
            if (!t.Ignored) return t;
        return null;
    }

    private void StartFrame(InputState state)
    {
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        foreach (var t in _touches)
        {
            t.Phase = TouchPhase.Stationary;
            t.Changed = false;
        }
        _primaryChanged = false;
        _backThisFrame = false;
        state.PrimaryPressed = false;
        state.PrimaryReleased = false;
    }

    // False when the transition must wait for the next frame.
    private bool Take(InputEvent e, InputState state)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMoved:
                _pointer = e.Position;
                return true;
            case InputEventKind.PrimaryDown or InputEventKind.PrimaryUp:
                var down = e.Kind == InputEventKind.PrimaryDown;
                if (down == _primaryHeld) return true; // a repeat of the state it is in changes nothing
                if (_primaryChanged) return false;
                _primaryChanged = true;
                _primaryHeld = down;
                if (down && _settling) _primaryIgnored = true;
                _pointer = e.Position;
                if (down) state.PrimaryPressed = true; else state.PrimaryReleased = true;
                return true;
            case InputEventKind.BackKey:
                if (_backThisFrame) return false;
                if (_settling) return true; // the second of two quick back keys: the first already went back
                _backThisFrame = true;
                return true;
            default:
                return TakeTouch(e);
        }
    }

    private bool TakeTouch(InputEvent e)
    {
        TouchSlot? slot = null;
        foreach (var t in _touches)
            if (t.Id == e.TouchId) slot = t;
        if (slot is { Phase: TouchPhase.Ended or TouchPhase.Canceled }) return false; // the id is reused: next frame
        if (e.Kind == InputEventKind.TouchBegan && slot == null)
        {
            slot = new TouchSlot(e.TouchId, e.Position) { Ignored = _settling };
            _touches.Add(slot);
        }
        else if (slot == null) return true; // a touch that never began is no touch
        else if (e.Kind is InputEventKind.TouchEnded or InputEventKind.TouchCanceled)
        {
            if (slot.Changed) return false;
            slot.Phase = e.Kind == InputEventKind.TouchEnded ? TouchPhase.Ended : TouchPhase.Canceled;
            slot.Changed = true;
            slot.Position = e.Position;
        }
        else
        {
            slot.Position = e.Position;
            if (slot.Phase == TouchPhase.Stationary) slot.Phase = TouchPhase.Moved;
        }
        if (FirstCounted() == slot) _pointer = e.Position; // the pointer follows the first finger
        return true;
    }
}
