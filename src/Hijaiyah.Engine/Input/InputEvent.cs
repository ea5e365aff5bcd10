using System.Numerics;

namespace Hijaiyah.Engine.Input;

/// <summary>What changed on an input device. Positions are screen pixels with the origin at the bottom-left.</summary>
public enum InputEventKind
{
    PointerMoved,
    PrimaryDown,
    PrimaryUp,
    TouchBegan,
    TouchMoved,
    TouchEnded,
    TouchCanceled,
    BackKey,
}

/// <summary>
/// One transition as a device reported it, in arrival order. Button and touch events carry the position at
/// which they happened; <paramref name="TouchId"/> tells fingers apart.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int TouchId = 0)
{
    public static InputEvent PointerMoved(Vector2 at) => new(InputEventKind.PointerMoved, at);
    public static InputEvent PrimaryDown(Vector2 at) => new(InputEventKind.PrimaryDown, at);
    public static InputEvent PrimaryUp(Vector2 at) => new(InputEventKind.PrimaryUp, at);
    public static InputEvent Back() => new(InputEventKind.BackKey, default);
    public static InputEvent Touch(TouchPhase phase, Vector2 at, int id) => new(phase switch
    {
        TouchPhase.Began => InputEventKind.TouchBegan,
        TouchPhase.Ended => InputEventKind.TouchEnded,
        TouchPhase.Canceled => InputEventKind.TouchCanceled,
        _ => InputEventKind.TouchMoved,
    }, at, id);
}
