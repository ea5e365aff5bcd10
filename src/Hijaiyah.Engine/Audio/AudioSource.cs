using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Audio;

/// <summary>
/// Plays one clip at a time. Whether it is playing is decided by the engine's clock: from the frame of
/// <see cref="Play"/> until the clip's length has passed. Changing the clip stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private AudioClip? _playingClip;
    private double _startedAt;
    private long _startedFrame = -1;

    internal AudioSystem? System { get; set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Starts the clip from its beginning; restarts it when it is already playing. No clip: nothing plays.</summary>
    public void Play()
    {
        if (System == null) throw new EngineException($"object '{Object?.Name}': audio source is not in a running scene");
        if (_clip == null) { Stop(); return; }
        _playingClip = _clip;
        _startedAt = System.Now;
        _startedFrame = System.Frame;
        System.Output.Play(this, _clip);
    }

    public void Stop()
    {
        if (_playingClip == null) return;
        _playingClip = null;
        System?.Output.Stop(this);
    }

    /// <summary>True in the frame the clip started, and afterwards until its length has passed.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_playingClip == null || System == null) return false;
            return System.Frame == _startedFrame || System.Now - _startedAt + Tasks.FrameTaskScheduler.Tolerance < _playingClip.Length;
        }
    }

    public override Component Clone() => new AudioSource { _clip = _clip };
}
