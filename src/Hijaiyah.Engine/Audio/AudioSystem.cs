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

    /// <summary>The loudness of everything played, 0 to 1; a silent clip still plays out in time.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            Output.SetVolume(_volume);
        }
    }

    private float _volume = 1f;
    internal double Now => _time.Now;
    internal long Frame => _time.Frame;
}
