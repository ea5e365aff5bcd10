using System.Collections.Concurrent;
using System.Diagnostics;
using Hijaiyah.Engine.Audio;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Sounds decoded on workers, never on the frame thread: ahead of a scene (<see cref="DecodeHere"/>, on the
/// worker that readies it), or when a clip is first played (<see cref="Start"/>). A play asked for before its
/// sound is ready waits (<see cref="Wait"/>) while the frame goes on, and starts in the first frame that finds
/// the sound ready (<see cref="Update"/>), if its source still wants it (no other play or stop came meanwhile)
/// and the clip would still be playing by then by the engine's clock; otherwise it is dropped, and the sound is
/// kept for the next play. <typeparamref name="T"/> is the device's decoded sound.
/// </summary>
/// <param name="decode">Decodes the sound under a key; run on a worker.</param>
/// <param name="seconds">The clock the waits are timed by, in seconds.</param>
public sealed class SoundLoading<T>(Func<string, T> decode, Func<double>? seconds = null)
{
    private readonly Func<double> _seconds = seconds ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    private readonly ConcurrentDictionary<string, byte> _decoding = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Key, T Sound)> _done = new();
    private readonly Dictionary<AudioSource, (string Key, double At, float Length)> _waiting = [];
    private readonly List<(AudioSource Source, string Key, double At, float Length, bool Decoding)> _seen = [];

    /// <summary>Whether the sound under the key is being decoded (any thread).</summary>
    public bool Decoding(string key) => _decoding.ContainsKey(key);

    /// <summary>Decodes the sound under the key on a worker, unless it is being decoded already (any thread).</summary>
    public void Start(string key)
    {
        if (_decoding.TryAdd(key, 0)) _ = Task.Run(() => Run(key));
    }

    /// <summary>
    /// Decodes, one after another on the calling thread (a worker), the sounds under the keys that are neither
    /// known (<paramref name="known"/>: kept already, any thread) nor being decoded, until <paramref name="enough"/>
    /// says so (it sees each sound decoded).
    /// </summary>
    public void DecodeHere(IEnumerable<string> keys, Func<string, bool> known, Func<T, bool> enough)
    {
        foreach (var key in keys)
        {
            if (known(key) || !_decoding.TryAdd(key, 0)) continue;
            if (enough(Run(key))) return;
        }
    }

    private T Run(string key)
    {
        T sound = default!;
        try { sound = decode(key); }
        finally
        {
            // queued before it stops counting as being decoded, so that a frame always sees one or the other
            _done.Enqueue((key, sound));
            _decoding.TryRemove(key, out _);
        }
        return sound;
    }

    /// <summary>A play of the source that waits for the sound under the key, asked for now (frame thread); it replaces the source's earlier wait.</summary>
    public void Wait(AudioSource source, string key, float length) => _waiting[source] = (key, _seconds(), length);

    /// <summary>The source's waiting play is no longer wanted (it was stopped, or its object is gone).</summary>
    public void Drop(AudioSource source) => _waiting.Remove(source);

    /// <summary>How many plays wait for their sound.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// Frame thread, every frame: hands each sound decoded since to <paramref name="keep"/>, then plays through
    /// <paramref name="play"/> each waiting play whose sound is kept now (<paramref name="isKept"/>), and drops
    /// those whose sound could not be decoded or that come too late.
    /// </summary>
    public void Update(Action<string, T> keep, Func<string, bool> isKept, Action<AudioSource, string> play)
    {
        // Which waits were still being decoded is seen before the decoded sounds are taken: one finished in
        // between is then among them.
        _seen.Clear();
        foreach (var (source, w) in _waiting) _seen.Add((source, w.Key, w.At, w.Length, _decoding.ContainsKey(w.Key)));
        while (_done.TryDequeue(out var done)) keep(done.Key, done.Sound);
        if (_seen.Count == 0) return;
        var now = _seconds();
        foreach (var (source, key, at, length, decoding) in _seen)
        {
            var inTime = now - at < length;
            if (!isKept(key))
            {
                if (!decoding || !inTime) _waiting.Remove(source);
                continue;
            }
            _waiting.Remove(source);
            if (inTime) play(source, key);
        }
    }

    /// <summary>Gives the sounds decoded and not yet taken to <paramref name="free"/> (the device closes).</summary>
    public void FreeDone(Action<T> free)
    {
        while (_done.TryDequeue(out var done)) free(done.Sound);
        _waiting.Clear();
    }
}
