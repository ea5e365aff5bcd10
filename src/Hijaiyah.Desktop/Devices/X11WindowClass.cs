using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Gives the window its X11 class (WM_CLASS), which desktops match against a menu entry's StartupWMClass to
/// show that entry's name and icon in the taskbar. The window library sets it from the window's title when the
/// window is made, before the title is known; this sets it again, on the hidden window, before it is first shown.
/// </summary>
internal static unsafe class X11WindowClass
{
    [StructLayout(LayoutKind.Sequential)]
    private struct ClassHint
    {
        public nint Name;
        public nint Class;
    }

    /// <summary>Sets both parts of the class (instance name and class name) to <paramref name="windowClass"/>; false where there is no X11 window.</summary>
    public static bool TrySet(string windowClass)
    {
        var found = GlfwLibrary.Functions;
        var getDisplay = found[GlfwLibrary.GetX11Display];
        var getWindow = found[GlfwLibrary.GetX11Window];
        var getCurrent = found[GlfwLibrary.GetCurrentContext];
        if (getDisplay == 0 || getWindow == 0 || getCurrent == 0) return false;
        var display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        var glfwWindow = ((delegate* unmanaged[Cdecl]<nint>)getCurrent)();
        if (display == 0 || glfwWindow == 0) return false;
        var window = ((delegate* unmanaged[Cdecl]<nint, nuint>)getWindow)(glfwWindow);
        if (window == 0) return false;
        var text = Marshal.StringToCoTaskMemUTF8(windowClass);
        try
        {
            var hint = new ClassHint { Name = text, Class = text };
            XSetClassHint(display, window, &hint);
            XFlush(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally { Marshal.ZeroFreeCoTaskMemUTF8(text); }
    }

    [DllImport("libX11.so.6")]
    private static extern int XSetClassHint(nint display, nuint window, ClassHint* hint);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);
}
