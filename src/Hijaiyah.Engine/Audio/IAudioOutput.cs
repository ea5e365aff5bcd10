namespace Hijaiyah.Engine.Audio;

/// <summary>What a host provides to make sound. Timing is the engine's: the output only plays and stops.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    /// <summary>The source's object is gone: stop it and free what the device holds for it.</summary>
    void Release(AudioSource source);
    /// <summary>The loudness of everything played, 0 (silent: clips still play out in time) to 1 (as recorded).</summary>
    void SetVolume(float volume) { }
}
