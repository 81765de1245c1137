using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// Addresses of functions inside a native library the process has loaded, exported or not. The library's file is
/// found from the memory map (the mapping that holds one of its exports), its symbols are read from that file, and
/// the export's known address gives the distance between the file's addresses and the loaded ones. Linux only.
/// </summary>
public sealed class NativeLibrarySymbols
{
    private readonly ElfSymbolTable table;
    private readonly long loadBias;

    private NativeLibrarySymbols(string file, ElfSymbolTable table, long loadBias)
    {
        File = file;
        this.table = table;
        this.loadBias = loadBias;
    }

    public string File { get; }

    /// <summary>
    /// The symbols of the library that <paramref name="assembly"/>'s P/Invokes load under <paramref name="libraryName"/>,
    /// anchored on one of its exports; null and the reason when they cannot be had.
    /// </summary>
    public static NativeLibrarySymbols? Open(string libraryName, Assembly assembly, string anchorExport, out string? problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "reading a loaded library's symbols is done on Linux only";
            return null;
        }

        // The same file the P/Invokes loaded: the loader hands back the handle it already has.
        if (!NativeLibrary.TryLoad(libraryName, assembly, null, out var handle) || !NativeLibrary.TryGetExport(handle, anchorExport, out var anchor))
        {
            problem = $"library '{libraryName}' or its export {anchorExport} not found";
            return null;
        }

        var file = MappedFileAt(anchor);
        if (file is null)
        {
            problem = $"no mapped file holds {anchorExport}";
            return null;
        }

        var table = ElfSymbolTable.Read(file, out problem);
        if (table is null)
        {
            return null;
        }

        if (!table.TryGetFunction(anchorExport, out var anchorValue))
        {
            problem = $"{file} does not list {anchorExport}";
            return null;
        }

        return new NativeLibrarySymbols(file, table, anchor - (long)anchorValue);
    }

    /// <summary>The loaded address of a function of the library, or zero.</summary>
    public nint Address(string function) =>
        table.TryGetFunction(function, out var value) ? (nint)(loadBias + (long)value) : 0;

    /// <summary>The file of the mapping that contains <paramref name="address"/>, from /proc/self/maps.</summary>
    private static string? MappedFileAt(nint address)
    {
        var target = (ulong)address;
        foreach (var line in System.IO.File.ReadLines("/proc/self/maps"))
        {
            // "7f1c2a000000-7f1c2a021000 r-xp 00000000 08:01 1234  /path/libx.so"
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            if (target >= start && target < end)
            {
                return line[slash..].TrimEnd();
            }
        }

        return null;
    }
}
