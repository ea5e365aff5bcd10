using System.Numerics;

namespace Hijaiyah.Engine.Input;

/// <summary>
/// The input of one frame, made by the engine from the host's transitions before the frame runs; nothing
/// changes it until the next frame. Positions are screen pixels with the origin at the bottom-left.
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

    /// <summary>Where the last press of the primary button began; none when it was swallowed.</summary>
    public PressOrigin? PrimaryPress { get; set; }

    /// <summary>Where the first touch of this frame began.</summary>
    public PressOrigin? FirstTouchPress { get; set; }
}
