using System.Numerics;
using Hijaiyah.Engine.Input;
using Raylib_cs;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Mouse, touch screen and keyboard, read once per frame. Screen y is turned over (the engine's origin is
/// bottom-left). Escape and Backspace are the back key. The first touch's phase is derived from what the
/// previous frame saw, and a lifted finger is reported for one frame as an ended touch.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private int _previousTouches;
    private Vector2 _previousTouch;

    public void Fill(InputState state)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        state.PrimaryPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PrimaryReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);

        var touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            var t = Raylib.GetTouchPosition(0);
            var p = new Vector2(t.X, height - t.Y);
            state.TouchCount = touches;
            state.FirstTouchPosition = p;
            state.FirstTouchPhase = _previousTouches == 0 ? TouchPhase.Began
                : p != _previousTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            _previousTouch = p;
        }
        else if (_previousTouches > 0)
        {
            state.TouchCount = 1;
            state.FirstTouchPosition = _previousTouch;
            state.FirstTouchPhase = TouchPhase.Ended;
        }
        else state.TouchCount = 0;
        _previousTouches = touches;
    }
}
