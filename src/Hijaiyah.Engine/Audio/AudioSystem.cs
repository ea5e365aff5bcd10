using Hijaiyah.Engine.Timing;

namespace Hijaiyah.Engine.Audio;

/// <summary>The engine side of audio: the clock that sources are timed by, and the host's output.</summary>
public sealed class AudioSystem
{
    private readonly GameTime _time;

    public AudioSystem(IAudioOutput output, GameTime time)
    {
        Output = output;
        _time = time;
    }

    public IAudioOutput Output { get; }
    internal double Now => _time.Now;
    internal long Frame => _time.Frame;
}
