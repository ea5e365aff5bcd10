namespace Hijaiyah.Desktop;

/// <summary>
/// One copy of the app per data folder: a second start while one runs would rename the first one's log and race
/// it on the child's progress. The running copy holds a lock on a file in the data folder (an exclusive open, an
/// advisory lock on Linux and macOS), which the system lets go of when the process ends in any way, a crash too.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string FileName = "hijaiyah.lock";

    private readonly FileStream? _lock;

    private SingleInstance(FileStream? held, bool alreadyRunning)
    {
        _lock = held;
        AlreadyRunning = alreadyRunning;
    }

    /// <summary>True when another copy holds the data folder.</summary>
    public bool AlreadyRunning { get; }

    /// <summary>
    /// Takes the data folder's lock. A folder that cannot be made or written gives no lock and no refusal: the app
    /// then keeps nothing there (its log says so), so a second copy can do no harm.
    /// </summary>
    public static SingleInstance Take(string dataFolder)
    {
        if (dataFolder.Length == 0) return new(null, false);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(null, false);
        }
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false);
        }
        catch (UnauthorizedAccessException) { return new(null, false); }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            // the file is there and cannot be opened exclusively: another copy holds it
            return new(null, true);
        }
        catch (IOException) { return new(null, false); }
    }

    public void Dispose() => _lock?.Dispose();
}
