using Hijaiyah.Engine.Services.Progress;
using Microsoft.Data.Sqlite;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// What each child has done, kept between runs in progress.db (SQLite) in the app's data folder: the children,
/// the app's settings, and one event per trace check, game round and finished game, with its time. Stars and
/// best scores are read from those events. The file is read whole into memory at the start, on a worker (see
/// <see cref="Preload"/>); every event then changes the memory at once and is written in its own transaction on
/// the worker, so a frame never waits for the disk. The older progress.json is imported once, when the database
/// is made, and left as it was. A damaged database is kept aside as progress.db.bad and a new one started; a
/// folder that cannot be written, or no data folder at all, keeps everything in memory for the run; each is
/// said once.
/// </summary>
public sealed partial class ProgressStore : IDisposable
{
    public const string FileName = "progress.db";
    public const string LegacyFileName = "progress.json";
    public const string DamagedSuffix = ProgressFile.DamagedSuffix;
    /// <summary>The tracing level a card is traced at unless a parent chose another.</summary>
    public const int DefaultLevel = 1;

    /// <summary>How long a frame waits at the first use for a database still being read.</summary>
    private static readonly TimeSpan LoadWait = TimeSpan.FromSeconds(3);

    private readonly string _folder;
    private readonly Logger _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly ProgressWorker _worker;
    private readonly Lock _gate = new();
    private readonly ManualResetEventSlim _loaded = new();
    private ProgressSnapshot? _snapshot;
    private ProgressSnapshot? _arrived;
    private bool _loadStarted;
    private bool _memoryOnly;
    private int _problemSaid;
    private ChildProfile? _child;
    // used on the worker only
    private ProgressDatabase? _db;
    private bool _fileExists;

    public ProgressStore(string dataFolder, Logger log, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = dataFolder;
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.Now);
        HasFolder = dataFolder.Length > 0 && System.IO.Path.IsPathRooted(dataFolder);
        Path = HasFolder ? System.IO.Path.Combine(dataFolder, FileName) : "";
        LegacyPath = HasFolder ? System.IO.Path.Combine(dataFolder, LegacyFileName) : "";
        _worker = new ProgressWorker(OnWorkerError) { Idle = CloseFile };
    }

    /// <summary>The database's path; empty without a data folder.</summary>
    public string Path { get; }
    public string LegacyPath { get; }
    private bool HasFolder { get; }

    /// <summary>False once the store keeps what happens in memory only (no folder, a folder that cannot be written).</summary>
    public bool Writable
    {
        get
        {
            EnsureLoaded();
            lock (_gate) return !_memoryOnly;
        }
    }

    /// <summary>Raised on the worker once the database has been read (the store is then ready to use without a wait).</summary>
    public event Action? Loaded;

    /// <summary>Starts reading the database on the worker, so that the first use finds it read.</summary>
    public void Preload()
    {
        lock (_gate)
        {
            if (_loadStarted) return;
            _loadStarted = true;
        }
        _worker.Post(LoadOnWorker);
    }

    /// <summary>Waits until every event recorded so far is in the file (or the time ran out: false).</summary>
    public bool Flush(TimeSpan timeout) => _worker.WaitIdle(timeout);

    /// <summary>Writes out what is left (waiting a moment at most) and closes the file.</summary>
    public void Dispose() => Flush(TimeSpan.FromSeconds(2));

    private ProgressSnapshot Snapshot
    {
        get
        {
            EnsureLoaded();
            return _snapshot!;
        }
    }

    private void EnsureLoaded()
    {
        if (Volatile.Read(ref _snapshot) != null) return;
        Preload();
        var arrived = _loaded.Wait(LoadWait);
        lock (_gate)
        {
            if (_snapshot != null) return;
            if (arrived && _arrived != null) _snapshot = _arrived;
            else
            {
                _snapshot = new ProgressSnapshot();
                _memoryOnly = true;
                SayOnce($"progress: {Path} was not read within {LoadWait.TotalSeconds:0} s; progress is kept for this run only");
            }
            if (_snapshot.Children.Count == 0) _snapshot.Children.Add(new ChildProfile(1, "", 0));
        }
    }

    private DateTimeOffset Now => _clock();

    private void SayOnce(string line)
    {
        if (Interlocked.Exchange(ref _problemSaid, 1) == 0) _log.Write(line);
    }

    // Changes what is kept in memory at once, and writes the event on the worker while the file is in use.
    private void Write(Action<ProgressDatabase> write)
    {
        lock (_gate) if (_memoryOnly) return;
        _worker.Post(() =>
        {
            lock (_gate) if (_memoryOnly) return;
            try
            {
                write(OpenFile());
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or NewerFileException)
            {
                CloseFile();
                var damaged = e is SqliteException s && ProgressDatabase.IsDamage(s);
                KeepInMemory(damaged
                    ? $"progress: {Path} is damaged ({e.Message}); progress is kept for this run only"
                    : $"progress: cannot write {Path} ({e.Message}); progress is kept for this run only");
            }
        });
    }

    private void KeepInMemory(string line)
    {
        lock (_gate) _memoryOnly = true;
        SayOnce(line);
    }

    private void OnWorkerError(Exception e) =>
        KeepInMemory($"progress: error: {e.GetType().Name}: {e.Message}; progress is kept for this run only");
}
