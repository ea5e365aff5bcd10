using Hijaiyah.Engine.Services;

namespace Hijaiyah.Desktop;

/// <summary>
/// The last chance: an exception that nothing caught is written to the log (or to the console before the
/// log is open), with its stack, before the process ends.
/// </summary>
public static class CrashLog
{
    private static Logger? _log;
    private static int _installed;

    /// <summary>Installs the handler once; later calls only change where it writes.</summary>
    public static void Install(Logger? log)
    {
        _log = log;
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject as Exception);
    }

    private static void Write(Exception? e)
    {
        var what = e == null ? "an unknown error" : $"{e.GetType().Name}: {e.Message}";
        var stack = e?.ToString().Replace("\r", "", StringComparison.Ordinal).Replace("\n", " | ", StringComparison.Ordinal) ?? "";
        var log = _log;
        if (log != null)
        {
            log.Write($"unhandled error, the app ends: {what}");
            log.Write($"stack: {stack}");
        }
        else Console.Error.WriteLine($"unhandled error, the app ends: {what}\nstack: {stack}");
    }
}
