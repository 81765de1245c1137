using System.Runtime.InteropServices;
using MindGauge.Desktop.Platform;

namespace MindGauge.Desktop.Window;

/// <summary>
/// Sleeps the window's thread until the windowing layer has an event for the window (a key, a button, the pointer
/// moving, a resize, an expose, a close, a wake from another thread) or a time has passed, through that layer's own
/// wait. Raylib links the layer in without exporting it, so the functions are found in the library's symbol table,
/// as the input callbacks are. The refresh callback says when the window was exposed (uncovered, restored, mapped)
/// and its picture must be drawn again although nothing in the scene changed; it first calls the callback it
/// replaced.
/// </summary>
public sealed unsafe class WindowEventWait
{
    /// <summary>A wait never lasts longer than this, so a wake that went astray costs at most this much delay.</summary>
    public const double LongestWaitSeconds = 1.0;

    // A wait's own timer may end it this much before its time; a return sooner than that was an event.
    private const double EarlySeconds = 0.0005;

    private static delegate* unmanaged<nint, void> previousRefresh;
    private static volatile bool exposed;

    private readonly delegate* unmanaged<double, void> waitEventsTimeout;
    private readonly delegate* unmanaged<void> pollEvents;
    private readonly delegate* unmanaged<void> postEmptyEvent;
    private readonly delegate* unmanaged<nint, int> windowShouldClose;
    private readonly delegate* unmanaged<nint, int, void> setWindowShouldClose;
    private readonly nint window;

    private WindowEventWait(nint window, delegate* unmanaged<double, void> waitEventsTimeout, delegate* unmanaged<void> pollEvents, delegate* unmanaged<void> postEmptyEvent, delegate* unmanaged<nint, int> windowShouldClose, delegate* unmanaged<nint, int, void> setWindowShouldClose)
    {
        this.window = window;
        this.waitEventsTimeout = waitEventsTimeout;
        this.pollEvents = pollEvents;
        this.postEmptyEvent = postEmptyEvent;
        this.windowShouldClose = windowShouldClose;
        this.setWindowShouldClose = setWindowShouldClose;
    }

    /// <summary>
    /// Whether the window was asked to close (its close button, the window manager's close) during a wait. Raylib
    /// reads that request only in the poll that ends a drawn frame, so a window asleep on a still screen would not
    /// see it until something moved.
    /// </summary>
    public bool CloseRequested => windowShouldClose(window) != 0;

    /// <summary>The wait for the open window, or null and the reason (then the loop paces itself and polls).</summary>
    public static WindowEventWait? TryInstall(out string? problem)
    {
        var symbols = WindowingLayer.Open(out var window, out problem);
        if (symbols is null)
        {
            return null;
        }

        var wait = (delegate* unmanaged<double, void>)symbols.Address("glfwWaitEventsTimeout");
        var poll = (delegate* unmanaged<void>)symbols.Address("glfwPollEvents");
        var post = (delegate* unmanaged<void>)symbols.Address("glfwPostEmptyEvent");
        var setRefresh = (delegate* unmanaged<nint, nint, nint>)symbols.Address("glfwSetWindowRefreshCallback");
        var shouldClose = (delegate* unmanaged<nint, int>)symbols.Address("glfwWindowShouldClose");
        var setShouldClose = (delegate* unmanaged<nint, int, void>)symbols.Address("glfwSetWindowShouldClose");
        if (wait == null || poll == null || post == null || setRefresh == null || shouldClose == null || setShouldClose == null)
        {
            problem = $"{symbols.File} lists no event wait of its windowing layer";
            return null;
        }

        previousRefresh = (delegate* unmanaged<nint, void>)setRefresh(window, (nint)(delegate* unmanaged<nint, void>)&OnRefresh);
        problem = null;
        return new WindowEventWait(window, wait, poll, post, shouldClose, setShouldClose);
    }

    /// <summary>Takes the note that the window was exposed since the last call.</summary>
    public static bool TakeExposed()
    {
        var was = exposed;
        exposed = false;
        return was;
    }

    /// <summary>
    /// Handles the events there are and returns once one came or <paramref name="seconds"/> passed; true when it
    /// returned before the time was up (an event, or a wake).
    /// </summary>
    public bool Wait(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds))
        {
            pollEvents();
            return false;
        }

        var waited = Math.Min(seconds, LongestWaitSeconds);
        var before = System.Diagnostics.Stopwatch.GetTimestamp();
        waitEventsTimeout(waited);
        return System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalSeconds < waited - EarlySeconds;
    }

    /// <summary>Forgets a close request that was already taken, so that the next one can be told from it.</summary>
    public void ClearCloseRequest() => setWindowShouldClose(window, 0);

    /// <summary>Ends a <see cref="Wait"/> in progress; safe from any thread.</summary>
    public void Wake() => postEmptyEvent();

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        if (previousRefresh != null)
        {
            previousRefresh(window);
        }

        exposed = true;
    }
}
