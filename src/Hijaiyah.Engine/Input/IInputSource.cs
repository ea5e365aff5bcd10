namespace Hijaiyah.Engine.Input;

/// <summary>What a host provides for input: it fills the frame's state once, at the start of the frame.</summary>
public interface IInputSource
{
    void Fill(InputState state);
}
