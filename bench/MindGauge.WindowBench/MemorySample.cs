/*
 * Reads the current process's memory from several sources and keeps the result as one flat record.
 * Take joins the kernel's figures from /proc/self/status, the allocator's from libc's mallinfo2
 * and the runtime's own from GC and JitInfo; the caller supplies the label, time, font and window
 * figures. The sources are read one after another, so the figures of a sample lie close in time
 * but are no atomic snapshot.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace MindGauge.WindowBench;

/// <summary>
/// The process's memory at one moment: resident and peak resident set, its anonymous and file-backed parts, the
/// managed heap, what glibc's allocator holds (in use, free inside its arenas, mapped blocks), threads, and the font
/// atlases the window holds. All sizes in MB.
/// </summary>
public sealed record MemorySample(
    string Label,
    double Seconds,
    double RssMb,
    double PeakRssMb,
    double AnonMb,
    double FileMb,
    double SharedMb,
    double ManagedMb,
    double ManagedCommittedMb,
    double MallocInUseMb,
    double MallocFreeMb,
    double MallocMappedMb,
    int Threads,
    int Fonts,
    double FontMb,
    long JittedMethods,
    double JittedIlKb,
    int WindowWidth,
    int WindowHeight)
{
    private const double Mb = 1024.0 * 1024.0;

    public static MemorySample Take(string label, double seconds, int fonts = 0, long fontBytes = 0, int windowWidth = 0, int windowHeight = 0)
    {
        var status = Status();
        var heap = Mallinfo();
        // The kernel reports kB, so its sizes are divided by 1024 (VmRSS 204800 gives 200 MB),
        // while the byte counts are divided by Mb. A field the kernel does not list becomes 0.
        // GetTotalMemory(false) reads the heap without forcing a collection, which would change
        // what is being measured.
        return new MemorySample(
            label,
            seconds,
            status.GetValueOrDefault("VmRSS") / 1024.0,
            status.GetValueOrDefault("VmHWM") / 1024.0,
            status.GetValueOrDefault("RssAnon") / 1024.0,
            status.GetValueOrDefault("RssFile") / 1024.0,
            status.GetValueOrDefault("RssShmem") / 1024.0,
            GC.GetTotalMemory(false) / Mb,
            GC.GetGCMemoryInfo().TotalCommittedBytes / Mb,
            heap.InUse / Mb,
            heap.Free / Mb,
            heap.Mapped / Mb,
            (int)status.GetValueOrDefault("Threads"),
            fonts,
            fontBytes / Mb,
            System.Runtime.JitInfo.GetCompiledMethodCount(),
            System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0,
            windowWidth,
            windowHeight);
    }

    /// <summary>The numeric fields of /proc/self/status (kB for sizes).</summary>
    public static Dictionary<string, long> Status()
    {
        var fields = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            var colon = line.IndexOf(':');
            var value = line[(colon + 1)..].Trim().Split(' ')[0];
            // "Threads: 12" gives the name before the colon and 12; "VmRSS: 204800 kB" loses its
            // unit at the space. Text values fail the parse and are skipped, as is a line without
            // a colon, where IndexOf gives -1.
            if (colon > 0 && long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                fields[line[..colon]] = number;
            }
        }

        return fields;
    }

    private static (long InUse, long Free, long Mapped) Mallinfo()
    {
        try
        {
            var info = NativeMallinfo2();
            return ((long)info.Uordblks, (long)info.Fordblks, (long)info.Hblkhd);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc or its mallinfo2 entry point the sample is still taken, so zeros in all
            // three malloc figures can mean that they were not available.
            return (0, 0, 0);
        }
    }

    /// <summary>
    /// Mirrors the C struct that mallinfo2 returns by value: ten size_t fields, nuint having the
    /// same width. Order and count must stay as they are, even for fields not read here, or the
    /// values land in the wrong places.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 NativeMallinfo2();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Label} at {Seconds:0} s, window {WindowWidth}x{WindowHeight}: RSS {RssMb:0.0} MB (peak {PeakRssMb:0.0}; anonymous {AnonMb:0.0}, files {FileMb:0.0}, shared {SharedMb:0.0}), managed heap {ManagedMb:0.0} (committed {ManagedCommittedMb:0.0}), malloc in use {MallocInUseMb:0.0} + free in arenas {MallocFreeMb:0.0} (mapped blocks {MallocMappedMb:0.0}), {Threads} threads, {Fonts} font atlases {FontMb:0.0} MB, {JittedMethods} methods compiled by the JIT ({JittedIlKb:0} KB of IL)");
}
