/*
 * Switches the window between borderless full screen and its earlier size and place, which it
 * keeps from one Toggle to the next. Raylib's window flag, not a field, decides which way a call
 * goes.
 */
using MindGauge.Engine.Logging;
using Raylib_cs;

namespace MindGauge.Desktop.Window;

/// <summary>F11 switches between borderless full screen and the window as it was (size and place).</summary>
public sealed class WindowMode(DebugLog log)
{
    private (int Width, int Height, Vector2 Position)? windowed;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Toggle()
    {
        if (!IsFullscreen)
        {
            // Read before the toggle, because afterwards these calls would describe the
            // full-screen window.
            windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetWindowPosition());
            Raylib.ToggleBorderlessWindowed();
            var monitor = Raylib.GetCurrentMonitor();
            log.Write($"Window: full screen {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}");
            return;
        }

        Raylib.ToggleBorderlessWindowed();
        // Null if full screen was not entered through Toggle; no size or position is then set
        // here.
        if (windowed is { } before)
        {
            Raylib.SetWindowSize(before.Width, before.Height);
            Raylib.SetWindowPosition((int)before.Position.X, (int)before.Position.Y);
        }

        log.Write(windowed is { } size ? $"Window: windowed {size.Width}x{size.Height}" : "Window: windowed");
    }
}
