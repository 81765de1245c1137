using System.Runtime.InteropServices;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// The close request a window manager sends when its close button is pressed: a WM_PROTOCOLS client message carrying
/// WM_DELETE_WINDOW, sent to the window through the X server. The test display runs no window manager, so the test
/// sends it itself, as one would.
/// </summary>
internal static partial class WindowManagerClose
{
    private const int ClientMessage = 33;
    private const string X11 = "libX11.so.6";

    public static void Send(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0)
        {
            throw new InvalidOperationException($"Cannot connect to the X display {display}.");
        }

        try
        {
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                SendEvent = 1,
                Display = connection,
                Window = (nuint)window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
            };
            if (XSendEvent(connection, (nuint)window, 0, 0, ref message) == 0)
            {
                throw new InvalidOperationException("The X server did not take the close request.");
            }

            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref XClientMessageEvent message);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Xlib's XClientMessageEvent, padded to the size of its XEvent union (24 longs).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }
}
