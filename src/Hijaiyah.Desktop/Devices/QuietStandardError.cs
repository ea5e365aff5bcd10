using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Runs a native call with the process's standard error sent to /dev/null: the sound libraries print many
/// lines of their own there when no sound device exists, and the app says it in one line instead.
/// </summary>
public static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (OperatingSystem.IsWindows())
        {
            action();
            return;
        }
        var saved = -1;
        var sink = -1;
        try
        {
            saved = dup(StandardError);
            sink = open("/dev/null", WriteOnly);
            if (saved >= 0 && sink >= 0) _ = dup2(sink, StandardError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try { action(); }
        finally
        {
            if (saved >= 0)
            {
                _ = dup2(saved, StandardError);
                _ = close(saved);
            }
            if (sink >= 0) _ = close(sink);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
