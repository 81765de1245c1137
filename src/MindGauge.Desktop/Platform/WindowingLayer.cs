using Raylib_cs;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// The windowing layer Raylib links in without exporting it: the open window's handle and the library's symbols,
/// where its functions (callback setters, the event wait) are found.
/// </summary>
public static unsafe class WindowingLayer
{
    // The library stays mapped where it is for the life of the process, so its symbols are read once: the input
    // callbacks and the event wait both ask for them while the window opens.
    private static readonly Lazy<(NativeLibrarySymbols? Symbols, string? Problem)> Library = new(() =>
    {
        var symbols = NativeLibrarySymbols.Open("raylib", typeof(Raylib).Assembly, "InitWindow", out var problem);
        return (symbols, problem);
    });

    /// <summary>The open window and the symbols of the library that holds its windowing layer; null and the reason when not to be had.</summary>
    public static NativeLibrarySymbols? Open(out nint window, out string? problem)
    {
        window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            problem = "no window handle";
            return null;
        }

        (var symbols, problem) = Library.Value;
        return symbols;
    }
}
