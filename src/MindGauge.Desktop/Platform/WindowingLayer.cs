using System.Runtime.InteropServices;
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

    /// <summary>
    /// Reads the library's symbols on a pool thread, so that <see cref="CanStart"/> finds them read: the window thread
    /// has other work before it opens the window, and this is some milliseconds of it.
    /// </summary>
    public static void ReadSymbolsAhead() => _ = Task.Run(() => Library.Value);

    /// <summary>
    /// Whether the windowing layer can start here: it reaches a display. Asked before the window opens, because
    /// Raylib goes on after its windowing layer failed to start and the process then dies in native code. A layer that
    /// started is left running: Raylib's own start then finds it so and goes straight on to the window, rather than
    /// connecting to the display a second time (some tens of milliseconds of every start). Where its functions cannot
    /// be found, a display named in the environment is taken as reachable.
    /// </summary>
    public static bool CanStart(out string? problem)
    {
        var (symbols, _) = Library.Value;
        var start = symbols is null ? null : (delegate* unmanaged<int>)symbols.Address("glfwInit");
        if (start == null)
        {
            var named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            problem = named ? null : "no DISPLAY is set";
            return named;
        }

        if (start() != 0)
        {
            problem = null;
            return true;
        }

        problem = LastError(symbols!) ?? "its windowing layer did not start";
        return false;
    }

    private static string? LastError(NativeLibrarySymbols symbols)
    {
        var getError = (delegate* unmanaged<byte**, int>)symbols.Address("glfwGetError");
        if (getError == null)
        {
            return null;
        }

        byte* description = null;
        return getError(&description) != 0 && description != null ? Marshal.PtrToStringUTF8((nint)description) : null;
    }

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
