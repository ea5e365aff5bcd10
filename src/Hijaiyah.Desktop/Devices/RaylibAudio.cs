using System.Collections.Concurrent;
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
/// Sounds are decoded on workers (<see cref="SoundLoading{T}"/>): a scene's, ahead of it (<see cref="DecodeAhead"/>);
/// any other at its first play, which starts once it is decoded (<see cref="Update"/>, each frame), a frame or two
/// later for a short clip.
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
    private readonly SoundLoading<Sound> _loading;
    // the sounds kept, for workers deciding what to decode ahead
    private readonly ConcurrentDictionary<string, byte> _known = new(StringComparer.Ordinal);
    // held while a worker hands a decoded sound to the device, so that the device does not close meanwhile
    private readonly Lock _device = new();
    private bool _closed;
    private bool _opened;

    /// <summary>What the sounds a scene change decodes ahead may take (a second of sound is about 0.4 MB in the device's format).</summary>
    public const long DecodeAheadBudget = 8L << 20;

    public RaylibAudio(Logger log, IContentSource content)
    {
        _log = log;
        _content = content;
        _loading = new SoundLoading<Sound>(Load);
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
        var key = Key(clip);
        if (!_voices.ContainsKey((source, key)) && !_sounds.ContainsKey(key))
        {
            // first played: decoded on a worker, and played from the frame that finds it decoded
            _loading.Start(key);
            _loading.Wait(source, key, clip.Length);
            return;
        }
        Start(source, key);
    }

    /// <summary>Takes the sounds decoded since the last frame and starts the plays that waited for them (frame thread, every frame).</summary>
    public void Update()
    {
        if (Available) _loading.Update(Keep, _sounds.ContainsKey, Start);
    }

    /// <summary>
    /// Decodes ahead, one after another on the calling thread (a worker readying a scene), the sounds of these
    /// content paths that are not kept, in their order, up to <see cref="DecodeAheadBudget"/>.
    /// </summary>
    public void DecodeAhead(IReadOnlyList<string> contentPaths)
    {
        if (!Available) return;
        var left = DecodeAheadBudget;
        _loading.DecodeHere(contentPaths, _known.ContainsKey, sound => (left -= SizeOf(sound)) <= 0);
    }

    // A sound kept under its key once decoded (valid or not, so that one that failed logs its line once).
    private void Keep(string key, Sound sound)
    {
        if (_sounds.ContainsKey(key))
        {
            if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound); // decoded twice: the first stays
            return;
        }
        _sounds[key] = sound;
        _known[key] = 0;
        if (Raylib.IsSoundValid(sound)) _budget.Added(key, SizeOf(sound));
    }

    private void Start(AudioSource source, string key)
    {
        if (!_voices.TryGetValue((source, key), out var voice))
        {
            var sound = _sounds[key];
            if (!Raylib.IsSoundValid(sound)) return;
            voice = Raylib.LoadSoundAlias(sound);
            _voices[(source, key)] = voice;
            _budget.Held(key);
            if (!_voicesOf.TryGetValue(source, out var paths)) _voicesOf[source] = paths = [];
            paths.Add(key);
        }
        _budget.Played(key);
        Raylib.PlaySound(voice);
        _playing[source] = voice;
    }

    // A clip is kept under its path in the content source (what a scene change names), else its path.
    private static string Key(AudioClip clip) => clip.ContentPath.Length > 0 ? clip.ContentPath : clip.Path;

    // On a worker: the file read, decoded and made a sound of the device's format.
    private Sound Load(string key)
    {
        byte[] bytes;
        try
        {
            bytes = _content.ReadAllBytes(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or KeyNotFoundException)
        {
            _log.Write($"sound could not be read: {key} ({e.Message})");
            return default;
        }
        var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(key).ToLowerInvariant(), bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            _log.Write($"sound could not be played: {key}");
            return default;
        }
        Sound sound;
        lock (_device) sound = _closed ? default : Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound) && !_closed) _log.Write($"sound could not be played: {key}");
        return sound;
    }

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
        _loading.Drop(source);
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
            _known.TryRemove(path, out _);
        }
    }

    // The samples of a decoded sound, in the device's format.
    private static long SizeOf(Sound sound) =>
        Raylib.IsSoundValid(sound) ? (long)sound.FrameCount * sound.Stream.Channels * Math.Max(1u, sound.Stream.SampleSize / 8) : 0;

    public void Dispose()
    {
        if (!Available) return;
        lock (_device)
        {
            _closed = true;
            _loading.FreeDone(s => { if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s); });
            foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v);
            foreach (var s in _sounds.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
            Raylib.CloseAudioDevice();
        }
    }
}
