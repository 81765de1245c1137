using System.Runtime.InteropServices;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>Signals to the processes the tests start, so they can shut down cleanly (the app saves, Xvfb drops its lock).</summary>
internal static partial class UnixSignals
{
    private const int SigTerm = 15;
    private const int SigStop = 19;
    private const int SigCont = 18;

    /// <summary>Asks the process to stop; false when it could not be signalled.</summary>
    public static bool Terminate(int pid) => Kill(pid, SigTerm) == 0;

    /// <summary>Freezes the process where it is, as a machine under load or a swapped-out app stalls; <see cref="Resume"/> lets it go on.</summary>
    public static bool Pause(int pid) => Kill(pid, SigStop) == 0;

    public static bool Resume(int pid) => Kill(pid, SigCont) == 0;

    /// <summary>Whether a process with this id is running (signal 0 checks without sending anything).</summary>
    public static bool IsRunning(int pid) => Kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() == 1;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
