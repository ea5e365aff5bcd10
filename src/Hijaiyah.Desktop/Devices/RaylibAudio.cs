using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;
using Raylib_cs;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Plays clips through the sound device. Each source gets its own voice of a clip (an alias), so two sources
/// never cut each other off. Sounds are decoded from the content source's streams, so that they can come from
/// a packed archive as well as from files. With no device, one line is logged and everything stays silent;
/// a clip that cannot be read or decoded logs one line and stays silent. The engine's timing is the same
/// either way. Decoded sounds are kept for the next play within a budget (<see cref="Budget"/>): after a scene
/// change (<see cref="LetGoOfUnused"/>) those played longest ago that no source holds go first.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    // what the decoded sounds take, when each was last played and which sources hold voices of them
    private readonly SoundBudget _budget = new(24L << 20);
    private readonly Dictionary<(AudioSource, string), Sound> _voices = [];
    private readonly Dictionary<AudioSource, Sound> _playing = [];
    private readonly Dictionary<AudioSource, List<string>> _voicesOf = [];
    private readonly Logger _log;
    private readonly IContentSource _content;
    private bool _opened;

    public RaylibAudio(Logger log, IContentSource content)
    {
        _log = log;
        _content = content;
    }

    /// <summary>
    /// Starts the sound device; until then every clip is silent. The host does it once the first frame is
    /// shown, so that start-up does not wait for the device.
    /// </summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        // Without a device the sound libraries talk at length; our one line below says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) _log.Write("no audio device: sounds are silent (their timing is kept)");
        else Raylib.SetMasterVolume(_volume);
    }

    private float _volume = 1f;

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (Available) Raylib.SetMasterVolume(volume);
    }

    public bool Available { get; private set; }

    /// <summary>What the decoded sounds kept for later plays may take (a letter's sound is about 0.3 MB decoded).</summary>
    public long Budget => _budget.Budget;

    /// <summary>The decoded sounds kept and the bytes they take.</summary>
    public (int Sounds, long Bytes) Held() => (_budget.Kept, _budget.Bytes);

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!Available || clip.Path.Length == 0) return;
        Stop(source);
        if (!_voices.TryGetValue((source, clip.Path), out var voice))
        {
            if (!_sounds.TryGetValue(clip.Path, out var sound))
            {
                sound = Load(clip);
                _sounds[clip.Path] = sound;
                if (Raylib.IsSoundValid(sound)) _budget.Added(clip.Path, SizeOf(sound));
            }
            if (!Raylib.IsSoundValid(sound)) return;
            voice = Raylib.LoadSoundAlias(sound);
            _voices[(source, clip.Path)] = voice;
            _budget.Held(clip.Path);
            if (!_voicesOf.TryGetValue(source, out var paths)) _voicesOf[source] = paths = [];
            paths.Add(clip.Path);
        }
        _budget.Played(clip.Path);
        Raylib.PlaySound(voice);
        _playing[source] = voice;
    }

    // Kept (valid or not) under the clip's path, so that a clip that failed logs its line once.
    private Sound Load(AudioClip clip)
    {
        byte[] bytes;
        try
        {
            bytes = _content.ReadAllBytes(clip.ContentPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or KeyNotFoundException)
        {
            _log.Write($"sound could not be read: {Name(clip)} ({e.Message})");
            return default;
        }
        var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(clip.ContentPath).ToLowerInvariant(), bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            _log.Write($"sound could not be played: {Name(clip)}");
            return default;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) _log.Write($"sound could not be played: {Name(clip)}");
        return sound;
    }

    private static string Name(AudioClip clip) => clip.ContentPath.Length > 0 ? clip.ContentPath : clip.Path;

    private readonly List<AudioSource> _paused = [];

    /// <summary>Pauses every sound playing (the window is minimised); <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        if (!Available) return;
        foreach (var (source, voice) in _playing)
            if (Raylib.IsSoundPlaying(voice))
            {
                Raylib.PauseSound(voice);
                _paused.Add(source);
            }
    }

    public void Resume()
    {
        // a sound stopped meanwhile stays stopped; one played anew meanwhile is already playing
        foreach (var source in _paused)
            if (_playing.TryGetValue(source, out var voice) && !Raylib.IsSoundPlaying(voice)) Raylib.ResumeSound(voice);
        _paused.Clear();
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out var voice)) Raylib.StopSound(voice);
    }

    /// <summary>Frees the voices of a source whose object is gone.</summary>
    public void Release(AudioSource source)
    {
        Stop(source);
        if (!_voicesOf.Remove(source, out var paths)) return;
        foreach (var path in paths)
            if (_voices.Remove((source, path), out var voice))
            {
                Raylib.UnloadSoundAlias(voice);
                _budget.LetGo(path);
            }
    }

    /// <summary>
    /// Unloads decoded sounds, those played longest ago first, that no source holds a voice of (a voice shares its
    /// sound's samples), until the rest fit the budget. A sound that failed to load stays known, so that it logs once.
    /// </summary>
    public void LetGoOfUnused()
    {
        foreach (var path in _budget.OverBudget())
        {
            Raylib.UnloadSound(_sounds[path]);
            _sounds.Remove(path);
        }
    }

    // The samples of a decoded sound, in the device's format.
    private static long SizeOf(Sound sound) =>
        Raylib.IsSoundValid(sound) ? (long)sound.FrameCount * sound.Stream.Channels * Math.Max(1u, sound.Stream.SampleSize / 8) : 0;

    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v);
        foreach (var s in _sounds.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
