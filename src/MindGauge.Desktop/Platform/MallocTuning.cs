using System.Runtime.InteropServices;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// What glibc's allocator is told. Linux with glibc only; elsewhere every call does nothing.
///
/// Bounding the heap (on in the app): the software OpenGL driver and the font atlases allocate and free blocks of
/// hundreds of kilobytes to megabytes. glibc raises its threshold for mapping such blocks on their own after the first
/// one is freed, so from then on they come from the heap, and each atlas or texture freed leaves a hole its next
/// neighbour of another size does not fill; over a long session the holes, spread over an arena per thread that ever
/// allocated, came to some tens of megabytes held and never used again. So the number of arenas is bounded, and
/// <see cref="Trim"/> hands the pages of free holes back; the window calls it when it goes to sleep after a scene or
/// atlases went, or after drawing. A fixed mapping threshold would keep the heap smaller still, but the driver's per-frame blocks
/// would then be mapped and faulted in anew every frame (hundreds of page faults a frame, in the window benchmark).
///
/// The trim threshold (off, <see cref="Apply"/>): with glibc's default each free at the top of the heap can give the
/// pages back and the next frame fault them in again; a fixed, high threshold keeps them. The window benchmark found
/// no gain with the window as it draws now, so the app leaves it off.
/// </summary>
public static partial class MallocTuning
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    public const int DefaultTrimThresholdBytes = 256 << 20;

    /// <summary>
    /// Arenas beside the main one. The window thread, the driver's rasterizer threads and the runtime's threads all
    /// allocate; two arenas keep them from waiting on each other much while bounding what free holes can spread over.
    /// </summary>
    public const int Arenas = 2;

    public static bool Apply(int trimThresholdBytes = DefaultTrimThresholdBytes, bool keepLargeBlocks = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // The trim threshold keeps the heap's top. Blocks above the mmap threshold are mapped and unmapped on their
            // own; keepLargeBlocks moves them into the heap as well (the benchmark tells whether that pays).
            return Mallopt(TrimThreshold, trimThresholdBytes) == 1 && (!keepLargeBlocks || Mallopt(MmapThreshold, 32 << 20) == 1);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Bounds the arenas; call first thing, before other threads allocate (arenas are made as threads need them).</summary>
    public static bool BoundHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return Mallopt(ArenaMax, Arenas) == 1;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the whole free pages of every arena back to the system (they read as zero when used again). It walks
    /// the heap (about 0.2 ms for the app's after a long session, in the window benchmark), so the window calls it
    /// only when it is about to sleep anyway.
    /// </summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
