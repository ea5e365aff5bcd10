using Hijaiyah.Engine;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.core;

/// <summary>
/// The two ways a tap is recognised. Per-frame controllers take <see cref="pointerHit"/> once per step and
/// act when <see cref="pointerReleased"/> says the press has just ended; hover buttons act in the frame the
/// primary button goes down over them (<see cref="hoveredPress"/>). All read the frame's fixed input.
/// </summary>
public static class PointerInput
{
    /// <summary>The object whose 2D collider lies under the pointer, through the main camera; none otherwise.</summary>
    public static SceneObject? pointerHit(Runtime runtime) => runtime.ObjectUnderPointer();

    /// <summary>
    /// True when the primary button was released this frame, or when the first touch is in its ended phase,
    /// and that press began in this scene on the object now under the pointer. A press held over a scene
    /// change, one that began on another object or on the background, a cancelled touch and any touch but
    /// the first never count.
    /// </summary>
    public static bool pointerReleased(Runtime runtime)
    {
        var input = runtime.Input;
        if (input.PrimaryReleased && BeganHere(runtime, input.PrimaryPress)) return true;
        return input.TouchCount >= 1 && input.FirstTouchPhase == TouchPhase.Ended && BeganHere(runtime, input.FirstTouchPress);
    }

    /// <summary>When the press that ends this frame began (the mouse button's, else the first touch's); -∞ without one.</summary>
    public static double releasedPressBegan(Runtime runtime)
    {
        var input = runtime.Input;
        var origin = input.PrimaryReleased ? input.PrimaryPress
            : input.TouchCount >= 1 && input.FirstTouchPhase == TouchPhase.Ended ? input.FirstTouchPress : null;
        return origin?.Time ?? double.NegativeInfinity;
    }

    /// <summary>For a while-hovered step: the primary button went down this frame.</summary>
    public static bool hoveredPress(Runtime runtime) => runtime.Input.PrimaryPressed;

    private static bool BeganHere(Runtime runtime, PressOrigin? origin) =>
        origin is { Object: not null } && origin.LoadSerial == runtime.Scenes.LoadSerial && ReferenceEquals(origin.Object, pointerHit(runtime));
}
