using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Raylib;

/// <summary>
/// How the C heap that the GL driver and Raylib allocate from keeps memory, on glibc (elsewhere these do nothing).
/// The software GL driver keeps texture storage in malloc'd blocks. glibc serves a block this large by its own
/// mapping, given back when freed, but each such free raises the size it maps from (up to 32 MB), so later
/// picture-sized blocks land in the heap and their pages stay resident after the level that used them has gone.
/// A fixed threshold keeps every large block in its own mapping.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>
    /// Blocks from this size up get a mapping of their own: a 256x256 texture's storage and up. Smaller, the
    /// driver's per-frame buffers of 144 to 184 KB would be mapped and unmapped every few frames.
    /// </summary>
    public const int MapThreshold = 256 * 1024;

    private const int MMmapThreshold = -3;

    private static bool _absent;

    /// <summary>Fixes the threshold; before the window opens, so the driver's first blocks follow it.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || _absent) return;
        try
        {
            _ = Mallopt(MMmapThreshold, MapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _absent = true; // not glibc: its allocator keeps memory its own way
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
