using System.Runtime.InteropServices;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// The software OpenGL driver allocates and frees large blocks every frame; with glibc's default trim threshold each
/// free can give the pages back and the next frame fault them in again; a fixed, high threshold keeps them. The
/// window benchmark measures it (page faults per frame, frame times) and found no gain with the window as it draws
/// now, so the app leaves it off. Linux with glibc only; elsewhere it does nothing.
/// </summary>
public static partial class MallocTuning
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    public const int DefaultTrimThresholdBytes = 256 << 20;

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
