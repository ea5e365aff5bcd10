using System.Numerics;

namespace Hijaiyah.Engine.Input;

/// <summary>
/// The input of one frame, filled by the host before the frame runs; nothing changes it until the next
/// frame. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; set; }
    public bool PrimaryPressed { get; set; }
    public bool PrimaryHeld { get; set; }
    public bool PrimaryReleased { get; set; }
    public int TouchCount { get; set; }
    public Vector2 FirstTouchPosition { get; set; }
    public TouchPhase FirstTouchPhase { get; set; }
    public bool BackPressed { get; set; }

    public void CopyFrom(InputState other)
    {
        PointerPosition = other.PointerPosition;
        PrimaryPressed = other.PrimaryPressed;
        PrimaryHeld = other.PrimaryHeld;
        PrimaryReleased = other.PrimaryReleased;
        TouchCount = other.TouchCount;
        FirstTouchPosition = other.FirstTouchPosition;
        FirstTouchPhase = other.FirstTouchPhase;
        BackPressed = other.BackPressed;
    }
}
