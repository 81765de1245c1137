using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using MindGauge.Engine.Core;

namespace MindGauge.ResponseTimeBench;

/// <summary>
/// The injection tool's own spread, measured the way the app is: a bare X window of our own that stamps each button
/// release on the monotonic clock the moment its event is read from the X connection, with nothing else to do.
/// </summary>
internal sealed unsafe class ReferenceWindow : IDisposable
{
    private const long ButtonPressMask = 1L << 2;
    private const long ButtonReleaseMask = 1L << 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int EventBytes = 192;

    private readonly nint display;
    private readonly nint window;
    private readonly Thread reader;
    private readonly BlockingCollection<double> releases = [];
    private readonly ConcurrentQueue<double> holds = new();
    private double pressedAt;

    public ReferenceWindow(string displayName, int x, int y, int size)
    {
        XInitThreads();
        display = XOpenDisplay(displayName);
        if (display == 0)
        {
            throw new InvalidOperationException($"Cannot open the X display {displayName}.");
        }

        var screen = XDefaultScreen(display);
        window = XCreateSimpleWindow(display, XRootWindow(display, screen), x, y, (uint)size, (uint)size, 0, 0, 0x336699);
        XSelectInput(display, window, ButtonPressMask | ButtonReleaseMask);
        XMapRaised(display, window);
        XSync(display, 0);
        X = x;
        Y = y;
        Size = size;
        reader = new Thread(Read) { IsBackground = true, Priority = ThreadPriority.Highest, Name = "reference X window" };
        reader.Start();
    }

    public int X { get; }

    public int Y { get; }

    public int Size { get; }

    /// <summary>The next release's arrival, in monotonic milliseconds.</summary>
    public double NextRelease(TimeSpan within) =>
        releases.TryTake(out var at, within) ? at : throw new TimeoutException("The reference window saw no click.");

    /// <summary>How long each click held the button down, press to release, as the window saw it.</summary>
    public IReadOnlyCollection<double> Holds => holds;

    public void Dispose()
    {
        // The reader thread is a background thread blocked in XNextEvent; it goes with the process.
        XUnmapWindow(display, window);
        XFlush(display);
    }

    private void Read()
    {
        var buffer = stackalloc byte[EventBytes];
        while (true)
        {
            XNextEvent(display, buffer);
            var type = *(int*)buffer;
            var now = SystemMonotonicClock.Read();
            if (type == ButtonPress)
            {
                pressedAt = now;
            }
            else if (type == ButtonRelease)
            {
                holds.Enqueue(now - pressedAt);
                releases.Add(now);
            }
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XRootWindow(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport("libX11.so.6")]
    private static extern int XSelectInput(nint display, nint window, long mask);

    [DllImport("libX11.so.6")]
    private static extern int XMapRaised(nint display, nint window);

    [DllImport("libX11.so.6")]
    private static extern int XUnmapWindow(nint display, nint window);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(nint display, byte* eventReturn);
}
