using System.Runtime.InteropServices;
using Raylib_cs;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// A hidden Raylib window in the test process itself, on the tests' X display, for what needs a real OpenGL context
/// (font atlases are textures). Open and dispose it on the same thread, within one test.
/// </summary>
public sealed partial class HiddenWindow : IDisposable
{
    private HiddenWindow()
    {
    }

    public static HiddenWindow Open()
    {
        UseTestDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "test");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException($"No window on display {XvfbDisplay.Shared.Name}.");
        }

        return new HiddenWindow();
    }

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>Points a window opened in this process at the tests' X display.</summary>
    public static void UseTestDisplay()
    {
        // The windowing layer reads DISPLAY from the process's C environment, which the runtime's own copy does not reach.
        if (SetEnv("DISPLAY", XvfbDisplay.Shared.Name, 1) != 0)
        {
            throw new InvalidOperationException("DISPLAY could not be set for the windowing layer.");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
