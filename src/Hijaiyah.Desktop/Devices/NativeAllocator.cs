using System.Runtime.InteropServices;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// The C allocator's settings for this process (glibc on Linux). It keeps a separate arena for each thread that
/// allocates, up to eight per core, and each arena holds on to memory of its own; the window's drawing threads,
/// the sound library's and the app's workers allocate little, so two arenas serve them all (about 1 MB less at
/// start-up, measured). Pictures are decoded into buffers of a megabyte and more, freed once the graphics device
/// has them: left to itself glibc raises its threshold for mapping such blocks apart as they are freed and then
/// keeps them in the arenas, so that memory left by a scene never goes back. A fixed threshold maps every
/// large block apart (back to the system as soon as it is freed), and <see cref="GiveBack"/> after a scene
/// change returns the free pages the arenas still hold.
/// </summary>
public static partial class NativeAllocator
{
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    // below the smallest card picture (about 600×600 pixels, 1.4 MB), above the sound library's and the text's blocks
    private const int LargeBlock = 512 * 1024;

    /// <summary>Call first thing, before other threads allocate; does nothing where the settings do not exist.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(ArenaMax, 2);
            _ = mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own defaults stay
        }
    }

    /// <summary>
    /// Returns the free memory the allocator's arenas hold to the system (glibc's malloc_trim; nothing elsewhere).
    /// It walks every arena, so call it on a worker, after a scene's pictures and sounds have been let go of.
    /// </summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc: its allocator returns memory its own way
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
