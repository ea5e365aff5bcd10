using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hijaiyah.Engine.Services;
using Raylib_cs;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Puts a mouse-button callback in front of the window library's own: the window library (GLFW, linked
/// inside raylib) reports every press and release, but raylib keeps only the button's state at the end of
/// each event poll, so a press and a release within one poll vanish. The callback records the transition
/// with the pointer's position at that moment and then hands it on, so raylib sees what it always saw.
/// GLFW is not exported from raylib's library: its functions are found in the library's symbol table.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private static RaylibInput? _input;

    // The window library's two functions, found once: reading the symbol table takes a while, and it needs no
    // window, so the host looks them up on a worker while the window opens.
    private static readonly Lazy<Located> Functions = new(Find);

    private readonly record struct Located(nint Current, nint Set, string? Problem);

    /// <summary>Finds the window library's functions ahead of <see cref="TryInstall"/>; safe on any thread, before the window exists.</summary>
    public static void Locate() => _ = Functions.Value;

    public static bool TryInstall(RaylibInput input, Logger log)
    {
        var found = Functions.Value;
        if (found.Problem != null) return Refuse(log, found.Problem);
        var current = (delegate* unmanaged[Cdecl]<nint>)found.Current;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found.Set;
        var window = current();
        if (window == 0) return Refuse(log, "no window");
        _input = input;
        _next = set(window, &OnMouseButton);
        return true;
    }

    private static Located Find()
    {
        if (!OperatingSystem.IsLinux()) return new(0, 0, "only on Linux");
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, "PollInputEvents");
            if (dladdr(anchor, out var info) == 0 || info.FileName == 0) return new(0, 0, "the library's file is unknown");
            var path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            var symbols = ElfSymbols.Read(path, ["PollInputEvents", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
            if (symbols.Count != 3) return new(0, 0, $"{path} lists no GLFW functions");
            if (info.LoadAddress + (nint)symbols["PollInputEvents"] != anchor) return new(0, 0, $"{path} is not the loaded library");
            return new(info.LoadAddress + (nint)symbols["glfwGetCurrentContext"], info.LoadAddress + (nint)symbols["glfwSetMouseButtonCallback"], null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or OverflowException or ArgumentException)
        {
            return new(0, 0, e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (_next != null) _next(window, button, action, mods);
            // action: 1 press, 0 release (2, repeat, is not sent for buttons)
            if (action is 0 or 1) _input?.MouseButton(button, action == 1, Raylib.GetMousePosition());
        }
        catch (Exception)
        {
            // nothing may unwind into the window library; a lost transition is the worst outcome
        }
    }

    private static bool Refuse(Logger log, string why)
    {
        log.Write($"input: mouse buttons are sampled once per frame ({why}); a press and release between two frames may be missed");
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint LoadAddress;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
