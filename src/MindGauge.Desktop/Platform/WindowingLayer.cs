using Raylib_cs;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// The windowing layer Raylib links in without exporting it: the open window's handle and the library's symbols,
/// where its functions (callback setters, the event wait) are found.
/// </summary>
public static unsafe class WindowingLayer
{
    /// <summary>The open window and the symbols of the library that holds its windowing layer; null and the reason when not to be had.</summary>
    public static NativeLibrarySymbols? Open(out nint window, out string? problem)
    {
        window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            problem = "no window handle";
            return null;
        }

        return NativeLibrarySymbols.Open("raylib", typeof(Raylib).Assembly, "InitWindow", out problem);
    }
}
