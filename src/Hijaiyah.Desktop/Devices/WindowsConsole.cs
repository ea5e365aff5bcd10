using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// On Windows the program is a window program (no console window opens beside it), so it starts without a
/// console: started from a command prompt, it attaches to that prompt's console, so that --help, --version,
/// --check and every message still print there. Output sent to a file or a pipe is left as it is.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11, StandardError = -12;

    public static void AttachToParent()
    {
        var output = GetStdHandle(StandardOutput);
        var error = GetStdHandle(StandardError);
        if (IsUsable(output) && IsUsable(error)) return; // redirected: already somewhere to write
        if (!AttachConsole(ParentProcess)) return; // started from the desktop: nowhere to print
        if (!IsUsable(output)) Console.SetOut(Open());
        if (!IsUsable(error)) Console.SetError(Open());
    }

    private static bool IsUsable(nint handle) => handle != 0 && handle != -1;

    private static TextWriter Open()
    {
        var handle = CreateFileW("CONOUT$", 0x40000000 /* write */, 0x2 /* share write */, 0, 3 /* open existing */, 0, 0);
        if (handle.IsInvalid) return TextWriter.Null;
        return new StreamWriter(new FileStream(handle, FileAccess.Write), new UTF8Encoding(false)) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
