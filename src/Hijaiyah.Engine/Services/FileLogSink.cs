using System.Globalization;
using System.Text;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// Writes lines to the log file, each after the time it was written (UTC, to the millisecond), flushed line by
/// line so that a crash loses nothing already logged. The previous run's file is kept as "&lt;name&gt;.1". The
/// file stops growing at <see cref="MaxBytes"/>: one last line says so, and later lines reach only the other sinks.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private readonly StreamWriter _writer;
    private readonly Func<DateTime> _clock;
    private long _written;
    private bool _full;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, Func<DateTime>? clock = null)
    {
        MaxBytes = maxBytes;
        _clock = clock ?? (() => DateTime.UtcNow);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // The previous run's log is kept when it can be: something else in the way of its copy (a folder of that
        // name) costs only the copy, never this run's log.
        if (File.Exists(path) && !Directory.Exists(path + ".1"))
        {
            try { File.Move(path, path + ".1", overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public long MaxBytes { get; }

    public void Write(string line)
    {
        if (_full) return;
        var stamped = _clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
        var size = Encoding.UTF8.GetByteCount(stamped) + 1;
        if (_written + size > MaxBytes)
        {
            _full = true;
            _writer.WriteLine($"{_clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} log: this file reached its limit of {MaxBytes} bytes; later lines are not written to it");
            return;
        }
        _written += size;
        _writer.WriteLine(stamped);
    }

    public void Dispose() => _writer.Dispose();
}
