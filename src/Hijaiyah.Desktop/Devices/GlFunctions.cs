using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// The few OpenGL functions raylib does not hand out, on Linux. They are asked of the GLX library the window
/// library itself opens (libGLX.so.0, through which the system's GL dispatches), so that no second GL library is
/// mapped into the process for them (libGL.so.1, 0.4 MB resident); libGL.so.1 only where there is no such library.
/// Elsewhere, or where neither has them, <see cref="Found"/> is false and the callers do without.
/// </summary>
internal static unsafe class GlFunctions
{
    public const int Texture2D = 0x0DE1; // GL_TEXTURE_2D
    public const int SwizzleR = 0x8E42; // GL_TEXTURE_SWIZZLE_R (G, B, A follow)
    public const int One = 1; // GL_ONE
    public const int Red = 0x1903; // GL_RED

    private static readonly Lazy<(nint Flush, nint TexParameteri)> Functions = new(Find);

    /// <summary>Whether the functions were found; safe on any thread, before the window exists.</summary>
    public static bool Found => Functions.Value.Flush != 0 && Functions.Value.TexParameteri != 0;

    /// <summary>glFlush: hands what was drawn so far to the renderer. The window's thread, with its context current.</summary>
    public static void Flush() => ((delegate* unmanaged<void>)Functions.Value.Flush)();

    /// <summary>glTexParameteri on the bound texture. The window's thread, with its context current.</summary>
    public static void TexParameter(int target, int name, int value) =>
        ((delegate* unmanaged<int, int, int, void>)Functions.Value.TexParameteri)(target, name, value);

    private static (nint, nint) Find()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        if (NativeLibrary.TryLoad("libGLX.so.0", out var glx) && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var lookup))
        {
            var getProc = (delegate* unmanaged<byte*, nint>)lookup;
            nint Address(ReadOnlySpan<byte> name)
            {
                fixed (byte* n = name) return getProc(n);
            }
            var found = (Address("glFlush\0"u8), Address("glTexParameteri\0"u8));
            if (found.Item1 != 0 && found.Item2 != 0) return found;
        }
        if (NativeLibrary.TryLoad("libGL.so.1", out var gl)
            && NativeLibrary.TryGetExport(gl, "glFlush", out var flush) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var parameter))
            return (flush, parameter);
        return (0, 0);
    }
}
