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
/// GLFW is not exported from raylib's library: its functions are found in the library's symbol table (<see cref="GlfwLibrary"/>).
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private static RaylibInput? _input;

    /// <summary>Finds the window library's functions ahead of <see cref="TryInstall"/>; safe on any thread, before the window exists.</summary>
    public static void Locate() => _ = GlfwLibrary.Functions;

    public static bool TryInstall(RaylibInput input, Logger log)
    {
        var found = GlfwLibrary.Functions;
        if (found.Problem != null) return Refuse(log, found.Problem);
        var current = (delegate* unmanaged[Cdecl]<nint>)found[GlfwLibrary.GetCurrentContext];
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[GlfwLibrary.SetMouseButtonCallback];
        var window = current();
        if (window == 0) return Refuse(log, "no window");
        _input = input;
        _next = set(window, &OnMouseButton);
        return true;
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
}
