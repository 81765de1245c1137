using System.Runtime.InteropServices;

namespace MindGauge.Testing.Files;

/// <summary>
/// Runs file code with the rights of an ordinary account, so that a test run as root (as CI runs) still meets the
/// refusals a user meets: a file it may not read, a folder it may not write. The work runs on a thread of its own
/// whose file-system identity alone is changed (setfsuid), which also drops root's power to override file rights on
/// that thread only; the rest of the test process stays root. Run by an ordinary account, the work runs as that
/// account.
/// </summary>
public static class OtherAccount
{
    /// <summary>The account "nobody", present on every Linux system.</summary>
    public const uint Nobody = 65534;

    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    public static T Run<T>(Func<T> work)
    {
        if (!IsRoot)
        {
            return work();
        }

        T? result = default;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            setfsgid(Nobody);
            setfsuid(Nobody);
            try
            {
                // A call with an impossible id changes nothing and says which id is in force.
                if (setfsuid(uint.MaxValue) != Nobody)
                {
                    throw new InvalidOperationException("The thread's file-system identity could not be changed.");
                }

                result = work();
            }
            catch (Exception error)
            {
                failure = error;
            }
            finally
            {
                setfsuid(0);
                setfsgid(0);
            }
        });
        thread.Start();
        thread.Join();
        return failure is null ? result! : throw new InvalidOperationException("The work failed as another account.", failure);
    }

    public static void Run(Action work) => Run(() =>
    {
        work();
        return 0;
    });

    /// <summary>Hands the entry (not a link's target) to the account, and to its group or another; needs root.</summary>
    public static void GiveTo(string path, uint account, uint? group = null)
    {
        if (lchown(path, account, group ?? account) != 0)
        {
            throw new IOException($"lchown {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    /// <summary>The owner of the entry itself (a link's own owner, not its target's).</summary>
    public static uint OwnerOf(string path) => OwnersOf(path).Owner;

    /// <summary>The owner and group of the entry itself.</summary>
    public static (uint Owner, uint Group) OwnersOf(string path)
    {
        var record = new byte[256];
        if (statx(-100, path, 0x100, 0x18, record) != 0)
        {
            throw new IOException($"statx {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }

        return (BitConverter.ToUInt32(record, 20), BitConverter.ToUInt32(record, 24));
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc")]
    private static extern uint setfsuid(uint fsuid);

    [DllImport("libc")]
    private static extern uint setfsgid(uint fsgid);

    [DllImport("libc", SetLastError = true)]
    private static extern int lchown([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, uint owner, uint group);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, [Out] byte[] statxbuf);
}
