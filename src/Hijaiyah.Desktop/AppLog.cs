using System.Reflection;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Desktop;

/// <summary>
/// The window app's log and data folder. When the data folder cannot be made or written (a read-only
/// place, a home folder that does not exist), the app still starts: it says so once, logs to the console
/// only, and keeps nothing (preferences are only read, and there are none to read).
/// </summary>
public sealed class AppLog : IDisposable
{
    public const string FileName = "hijaiyah.log";

    private readonly FileLogSink? _file;

    private AppLog(Logger log, FileLogSink? file, string dataFolder, bool writable)
    {
        Log = log;
        _file = file;
        DataFolder = dataFolder;
        DataWritable = writable;
    }

    public Logger Log { get; }
    public string DataFolder { get; }
    /// <summary>Where the log file is: the data folder, except on macOS (~/Library/Logs/PRODUCT).</summary>
    public string LogFolder { get; private init; } = "";
    public bool DataWritable { get; }

    public static AppLog Open(string? dataDirOption, string productName)
    {
        string folder, logFolder;
        string? problem = null;
        FileLogSink? file = null;
        try { (folder, logFolder) = DataFolders.Resolve(dataDirOption, productName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PlatformNotSupportedException)
        {
            folder = logFolder = "";
            problem = e.Message;
        }
        if (problem == null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                Directory.CreateDirectory(logFolder);
                file = new FileLogSink(Path.Combine(logFolder, FileName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = e.Message;
            }
        }
        var log = file != null ? new Logger(new ConsoleLogSink(), file) : new Logger(new ConsoleLogSink());
        CrashLog.Install(log);
        if (problem != null)
            log.Write($"the data folder '{folder}' cannot be written ({problem}): nothing will be kept this run; the log goes to the console only and preferences are read-only");
        return new AppLog(log, file, folder, problem == null) { LogFolder = logFolder };
    }

    /// <summary>The first lines of every run: what is running and from where.</summary>
    public void WriteStart(string productName, string contentRoot)
    {
        Log.Write($"{productName} {Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        Log.Write($"content folder: {contentRoot}");
        Log.Write($"data folder: {(DataFolder.Length == 0 ? "(none)" : DataFolder)}{(DataWritable ? "" : " (not writable)")}");
        if (LogFolder != DataFolder && DataWritable) Log.Write($"log folder: {LogFolder}");
    }

    public static string Version
    {
        get
        {
            var v = typeof(AppLog).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = v.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? v : v[..plus];
        }
    }

    public void Dispose() => _file?.Dispose();
}
