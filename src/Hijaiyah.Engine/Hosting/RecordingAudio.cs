using Hijaiyah.Engine.Audio;

namespace Hijaiyah.Engine.Hosting;

/// <summary>A silent audio output that records what was played: the headless host's.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly List<(string Object, AudioClip Clip)> _played = [];
    private readonly List<AudioSource> _released = [];

    /// <summary>Every play, in order: the source's object name and the clip.</summary>
    public IReadOnlyList<(string Object, AudioClip Clip)> Played => _played;

    public void Play(AudioSource source, AudioClip clip) => _played.Add((source.Object.Name, clip));

    public void Stop(AudioSource source) { }

    /// <summary>Sources whose objects have gone, in order.</summary>
    public IReadOnlyList<AudioSource> Released => _released;

    public void Release(AudioSource source) => _released.Add(source);

    /// <summary>The loudness last set (1 until set).</summary>
    public float Volume { get; private set; } = 1f;

    public void SetVolume(float volume) => Volume = volume;

    public void Clear()
    {
        _played.Clear();
        _released.Clear();
    }
}
