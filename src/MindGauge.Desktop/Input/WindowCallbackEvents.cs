using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MindGauge.Desktop.Platform;
using MindGauge.Engine.Core;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// Every button and key transition and every typed character, in order, straight from the windowing layer's
/// callbacks, each stamped with the monotonic clock as its callback begins. Raylib keeps only the state at each poll, so a press and release that reach the window within one poll
/// (a tap on a touchpad, a remote desktop, a synthetic click) leave no trace there. Its windowing layer is linked in
/// without exports; <see cref="NativeLibrarySymbols"/> finds the callback setters in the library's symbol table. Each
/// of our callbacks first calls the one it replaced, so Raylib's own state stays as it was.
/// </summary>
public static unsafe class WindowCallbackEvents
{
    private const int Installed = 1;

    private static readonly List<InputEvent> Pending = [];
    private static delegate* unmanaged<nint, int, int, int, void> previousMouseButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged<nint, uint, void> previousCharacter;
    private static KeyModifiers lastModifiers;
    private static int state;

    /// <summary>
    /// Hooks the callbacks of the open window; gives a source of its events, or null and the reason (then the caller
    /// falls back to reading Raylib's state every frame).
    /// </summary>
    public static IInputEvents? TryInstall(out string? problem)
    {
        if (state == Installed)
        {
            problem = null;
            return new Source();
        }

        var symbols = WindowingLayer.Open(out var window, out problem);
        if (symbols is null)
        {
            return null;
        }

        var setMouseButton = (delegate* unmanaged<nint, nint, nint>)symbols.Address("glfwSetMouseButtonCallback");
        var setKey = (delegate* unmanaged<nint, nint, nint>)symbols.Address("glfwSetKeyCallback");
        var setCharacter = (delegate* unmanaged<nint, nint, nint>)symbols.Address("glfwSetCharCallback");
        if (setMouseButton == null || setKey == null || setCharacter == null)
        {
            problem = $"{symbols.File} lists no callback setters of its windowing layer";
            return null;
        }

        previousMouseButton = (delegate* unmanaged<nint, int, int, int, void>)setMouseButton(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton);
        previousKey = (delegate* unmanaged<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        previousCharacter = (delegate* unmanaged<nint, uint, void>)setCharacter(window, (nint)(delegate* unmanaged<nint, uint, void>)&OnCharacter);
        state = Installed;
        problem = null;
        return new Source();
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var arrived = SystemMonotonicClock.Read();
        if (previousMouseButton != null)
        {
            previousMouseButton(window, button, action, mods);
        }

        Record(InputEventKind.MouseButton, button, action, (KeyModifiers)mods, arrived);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var arrived = SystemMonotonicClock.Read();
        if (previousKey != null)
        {
            previousKey(window, key, scancode, action, mods);
        }

        lastModifiers = (KeyModifiers)mods & (KeyModifiers.Shift | KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Super);
        Record(InputEventKind.Key, key, action, lastModifiers, arrived);
    }

    [UnmanagedCallersOnly]
    private static void OnCharacter(nint window, uint codepoint)
    {
        var arrived = SystemMonotonicClock.Read();
        if (previousCharacter != null)
        {
            previousCharacter(window, codepoint);
        }

        // A character follows the key press that typed it, so that press's modifiers are the ones it was typed with.
        Record(InputEventKind.Character, (int)codepoint, (int)InputAction.Press, lastModifiers, arrived);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Record(InputEventKind kind, int code, int action, KeyModifiers modifiers, double arrived)
    {
        // An exception must not cross back into native code: that would end the process.
        try
        {
            if (code >= 0 && action is >= 0 and <= 2)
            {
                // Raylib's cursor callback has already run for every motion before this event, so this is where it happened.
                Pending.Add(new InputEvent(kind, code, (InputAction)action, modifiers, Raylib.GetMousePosition(), arrived));
            }
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
        }
    }

    private sealed class Source : IInputEvents
    {
        public string Description => "window callbacks (every press and release, in order)";

        public void TakeInto(List<InputEvent> events)
        {
            events.AddRange(Pending);
            Pending.Clear();
        }

        // Each event was stamped by its own callback.
        public void NotePolled(double milliseconds)
        {
        }
    }
}
