using System.Text;
using System.Text.Json;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// What a child has achieved, kept between runs: whole numbers by key (the best stars of a tracing card, the
/// best score of a game) in progress.json in the app's data folder, a JSON object of integers. The file is
/// read at the first use. A missing file holds nothing; a damaged one is moved aside to progress.json.bad,
/// logged, and the store starts empty. Every change is written at once, atomically (a temporary file beside
/// it, then a rename), so a crash leaves the old file or the new one, never half of one; the new file is then
/// flushed to the disk on a pool thread, so that a slow disk never holds up a frame.
/// When the folder cannot be written, the values are kept for the run and that is logged once.
/// </summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";
    public const string DamagedSuffix = ".bad";
    private const string TemporarySuffix = ".tmp";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly string _folder;
    private readonly Logger _log;
    private readonly Lock _gate = new();
    private SortedDictionary<string, int>? _values;
    private bool _writeFailureLogged;
    private int _syncAsked;

    public ProgressStore(string dataFolder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = dataFolder;
        _log = log;
        Path = System.IO.Path.Combine(dataFolder, FileName);
    }

    public string Path { get; }

    /// <summary>False while the last write failed (the values are then kept in memory only).</summary>
    public bool Writable { get; private set; } = true;

    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored.</summary>
    public int Get(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> and writes the file when it differs from the stored value.</summary>
    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (Values.TryGetValue(key, out var old) && old == value) return;
            Values[key] = value;
            Save();
        }
    }

    /// <summary>Stores <paramref name="value"/> only when it beats the stored one (or none is stored); true when it did.</summary>
    public bool KeepBest(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (Values.TryGetValue(key, out var old) && old >= value) return false;
            Values[key] = value;
            Save();
            return true;
        }
    }

    /// <summary>How many stored keys start with <paramref name="prefix"/> and hold at least <paramref name="atLeast"/>.</summary>
    public int CountAtLeast(string prefix, int atLeast)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        lock (_gate)
        {
            var count = 0;
            foreach (var (key, value) in Values)
                if (value >= atLeast && key.StartsWith(prefix, StringComparison.Ordinal)) count++;
            return count;
        }
    }

    private SortedDictionary<string, int> Values => _values ??= Load();

    private SortedDictionary<string, int> Load()
    {
        var empty = new SortedDictionary<string, int>(StringComparer.Ordinal);
        string text;
        try { text = File.ReadAllText(Path, Encoding.UTF8); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return empty; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"progress: {Path} cannot be read ({e.Message}); starting with no progress");
            return empty;
        }
        var problem = Parse(text, out var values);
        if (problem == null) return values;
        KeepAside(problem);
        return empty;
    }

    private static string? Parse(string text, out SortedDictionary<string, int> values)
    {
        values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it must be a JSON object of whole numbers";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    return $"the value of '{p.Name}' is not a whole number";
                values[p.Name] = v;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    // The damaged file is kept for whoever wants to look at it; the next write replaces progress.json.
    private void KeepAside(string problem)
    {
        var aside = Path + DamagedSuffix;
        try
        {
            File.Move(Path, aside, overwrite: true);
            _log.Write($"progress: {Path} is damaged ({problem}); kept as {aside}, starting with no progress");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"progress: {Path} is damaged ({problem}) and cannot be moved aside ({e.Message}); starting with no progress");
        }
    }

    private void Save()
    {
        var temporary = Path + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in Values) writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.WriteByte((byte)'\n');
            }
            File.Move(temporary, Path, overwrite: true);
            Writable = true;
            SyncLater();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Writable = false;
            TryDelete(temporary);
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Write($"progress: cannot write {Path} ({e.Message}); progress is kept for this run only");
        }
    }

    // Waiting for the disk (fsync) can take a long while on a busy device, so it is left to a pool thread: the
    // frame writes to the file cache only, and the rename above already makes the change whole for any reader.
    private void SyncLater()
    {
        if (Interlocked.Exchange(ref _syncAsked, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static store =>
        {
            Interlocked.Exchange(ref store._syncAsked, 0);
            try
            {
                using var file = new FileStream(store.Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next write tries again */ }
        }, this, preferLocal: false);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
    }
}
