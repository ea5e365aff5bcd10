using System.Numerics;
using Hijaiyah.Engine.Input;

namespace Hijaiyah.Engine.Hosting;

/// <summary>
/// Input for the headless host, scripted frame by frame. Pressed, released, back key and touch phases
/// last for one frame: the next frame sees the button held (or up) and the touch stationary (or gone).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputState _next = new();
    private bool _touchEndsNextFrame;

    public void MovePointer(float x, float y) => _next.PointerPosition = new Vector2(x, y);

    public void PressPrimary()
    {
        _next.PrimaryPressed = true;
        _next.PrimaryHeld = true;
    }

    public void ReleasePrimary()
    {
        _next.PrimaryHeld = false;
        _next.PrimaryReleased = true;
    }

    public void PressBack() => _next.BackPressed = true;

    public void SetTouchCount(int count) => _next.TouchCount = count;

    /// <summary>The first touch, at a position and in a phase; the pointer follows it.</summary>
    public void Touch(float x, float y, TouchPhase phase, int touchCount = 1)
    {
        _next.TouchCount = touchCount;
        _next.FirstTouchPosition = new Vector2(x, y);
        _next.FirstTouchPhase = phase;
        _next.PointerPosition = new Vector2(x, y);
        _touchEndsNextFrame = phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    public void Fill(InputState state)
    {
        state.CopyFrom(_next);
        _next.PrimaryPressed = false;
        _next.PrimaryReleased = false;
        _next.BackPressed = false;
        if (_touchEndsNextFrame)
        {
            _next.TouchCount = Math.Max(0, _next.TouchCount - 1);
            _touchEndsNextFrame = false;
        }
        else if (_next.TouchCount > 0 && _next.FirstTouchPhase is TouchPhase.Began or TouchPhase.Moved)
            _next.FirstTouchPhase = TouchPhase.Stationary;
    }
}
