namespace Hijaiyah.Engine.Input;

/// <summary>
/// What a host provides for input: at the start of each frame it hands over every transition it has seen
/// since the last frame, in arrival order. The engine turns them into the frame's <see cref="InputState"/>.
/// </summary>
public interface IInputSource
{
    void Poll(InputTransitions transitions);
}
