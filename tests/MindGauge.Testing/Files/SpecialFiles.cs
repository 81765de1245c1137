using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace MindGauge.Testing.Files;

/// <summary>Entries that are not regular files, made for real: a named pipe, a listening socket, a hard link.</summary>
public static class SpecialFiles
{
    /// <summary>A named pipe (FIFO) with no writer: an ordinary open for reading waits on it for ever.</summary>
    public static void MakeNamedPipe(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0)
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    /// <summary>A Unix socket bound at the path; disposing the socket leaves the entry in place.</summary>
    public static Socket MakeSocket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>A second name for the same file: both share its content and its rights.</summary>
    public static void MakeHardLink(string existing, string path)
    {
        if (link(existing, path) != 0)
        {
            throw new IOException($"link {existing} {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath);
}
