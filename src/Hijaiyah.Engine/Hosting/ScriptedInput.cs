using System.Numerics;
using Hijaiyah.Engine.Input;

namespace Hijaiyah.Engine.Hosting;

/// <summary>
/// Input for the headless host, scripted frame by frame: each call reports transitions as a device would,
/// and the engine takes them at the start of the next frame. Pressed, released, back key and touch phases
/// therefore last one frame; two changes of the same button or finger between two frames are seen in two
/// frames, one after the other.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputEvent> _next = [];
    private readonly List<int> _fingers = []; // ids of the fingers down, the first touch first
    private Vector2 _pointer;

    public void MovePointer(float x, float y)
    {
        _pointer = new Vector2(x, y);
        _next.Add(InputEvent.PointerMoved(_pointer));
    }

    public void PressPrimary() => _next.Add(InputEvent.PrimaryDown(_pointer));

    public void ReleasePrimary() => _next.Add(InputEvent.PrimaryUp(_pointer));

    public void PressBack() => _next.Add(InputEvent.Back());

    /// <summary>Any transition, as a device reports it.</summary>
    public void Report(InputEvent e) => _next.Add(e);

    /// <summary>Fingers are put down (at the first touch's place) or taken away (cancelled, the last first) to leave this many.</summary>
    public void SetTouchCount(int count)
    {
        var at = _pointer;
        while (_fingers.Count > Math.Max(0, count))
        {
            _next.Add(InputEvent.Touch(TouchPhase.Canceled, at, _fingers[^1]));
            _fingers.RemoveAt(_fingers.Count - 1);
        }
        while (_fingers.Count < count) Begin(at);
    }

    /// <summary>
    /// The first touch, at a position and in a phase, with <paramref name="touchCount"/> fingers down in all;
    /// the pointer follows it. A phase other than began for a finger that is not down puts it down first,
    /// so that phase is seen a frame later.
    /// </summary>
    public void Touch(float x, float y, TouchPhase phase, int touchCount = 1)
    {
        var at = new Vector2(x, y);
        _pointer = at;
        if (_fingers.Count == 0) Begin(at);
        else if (phase == TouchPhase.Began) _next.Add(InputEvent.Touch(TouchPhase.Moved, at, _fingers[0]));
        var first = _fingers[0];
        while (_fingers.Count < touchCount) Begin(at);
        while (_fingers.Count > Math.Max(1, touchCount))
        {
            _next.Add(InputEvent.Touch(TouchPhase.Ended, at, _fingers[^1]));
            _fingers.RemoveAt(_fingers.Count - 1);
        }
        if (phase is TouchPhase.Moved or TouchPhase.Stationary) _next.Add(InputEvent.Touch(TouchPhase.Moved, at, first));
        else if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _next.Add(InputEvent.Touch(phase, at, first));
            _fingers.Remove(first);
        }
    }

    private void Begin(Vector2 at)
    {
        var id = 0;
        while (_fingers.Contains(id)) id++;
        _fingers.Add(id);
        _next.Add(InputEvent.Touch(TouchPhase.Began, at, id));
    }

    public void Poll(InputTransitions transitions)
    {
        foreach (var e in _next) transitions.Add(e);
        _next.Clear();
    }
}
