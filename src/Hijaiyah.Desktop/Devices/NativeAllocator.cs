using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// The C allocator's settings for this process (glibc on Linux). It keeps a separate arena for each thread that
/// allocates, up to eight per core, and each arena holds on to memory of its own; the window's drawing threads,
/// the sound library's and the app's workers allocate little, so two arenas serve them all (about 1 MB less at
/// start-up, measured).
/// </summary>
public static partial class NativeAllocator
{
    private const int ArenaMax = -8; // M_ARENA_MAX

    /// <summary>Call first thing, before other threads allocate; does nothing where the setting does not exist.</summary>
    public static void UseFewArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(ArenaMax, 2); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own defaults stay
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);
}
