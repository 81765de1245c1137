using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace MindGauge.Engine.Files;

/// <summary>
/// The few Linux calls the runtime's file API does not offer: the kind of an entry without following a link, an open
/// that never waits (a named pipe with no writer would hold an ordinary open for ever), the kind of what a handle
/// holds, a rename of a link to a folder (which the runtime takes for a folder and refuses), writes that always land at
/// the end of a shared file (the runtime's own append mode writes at the offset it remembers, over another process's
/// lines), and the effective user. statx is used for both checks because its record has one layout on every
/// architecture, unlike stat's.
/// </summary>
internal static class LinuxFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxBasicStats = 0x7FF;
    private const int StatxRecordBytes = 256;
    private const int ModeOffset = 28;
    private const int LinkCountOffset = 16;
    private const int OwnerOffset = 20;
    private const int SizeOffset = 40;

    private const int OpenNonBlocking = 0x800;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenCloseOnExec = 0x80000;

    private const int NoSuchEntry = 2;
    private const int NoDeviceOrAddress = 6;
    private const int PermissionDenied = 13;
    private const int NotPermitted = 1;
    private const int NotAFolder = 20;
    private const int TooManyLinks = 40;
    private const int InvalidArgument = 22;
    private const int Interrupted = 4;
    private const int OpenAppend = 0x400;
    private const int GetStatusFlags = 3;
    private const int SetStatusFlags = 4;
    private const int NotImplemented = 38;
    private const uint RenameNoReplace = 1;
    private const int LockShared = 1;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;

    /// <summary>The value differs by architecture: Arm and POWER kept an older numbering.</summary>
    private static int OpenNoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    public static uint EffectiveUserId => geteuid();

    /// <summary>The entry's kind; <see cref="FileKind.Missing"/> when the path leads nowhere.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        var record = new byte[StatxRecordBytes];
        if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxBasicStats, record) == 0)
        {
            return KindOfMode(Read16(record, ModeOffset));
        }

        var error = Marshal.GetLastPInvokeError();
        return error is NoSuchEntry or NotAFolder ? FileKind.Missing : throw Failure(error, path);
    }

    /// <summary>Opens for reading without waiting on anything; null with the reason when the path cannot be opened as a file.</summary>
    public static SafeFileHandle? OpenForReading(string path, bool followLinks, out FileKind refused)
    {
        var flags = OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec | (followLinks ? 0 : OpenNoFollow);
        var descriptor = open(path, flags);
        if (descriptor >= 0)
        {
            refused = FileKind.Regular;
            return new SafeFileHandle(descriptor, ownsHandle: true);
        }

        var error = Marshal.GetLastPInvokeError();
        refused = error switch
        {
            // The entry changed between the check and the open: a link, a socket, or nothing at all now stands there.
            TooManyLinks when !followLinks => FileKind.SymbolicLink,
            NoDeviceOrAddress => FileKind.Socket,
            NoSuchEntry or NotAFolder => FileKind.Missing,
            _ => throw Failure(error, path),
        };
        return null;
    }

    /// <summary>Makes every write on the handle go to the end of the file as it is at that moment, whoever else writes to it.</summary>
    public static void AppendOnly(SafeFileHandle handle, string path)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var descriptor = (int)handle.DangerousGetHandle();
            var flags = fcntl(descriptor, GetStatusFlags, 0);
            if (flags < 0 || fcntl(descriptor, SetStatusFlags, flags | OpenAppend) < 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), path);
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>Writes all the bytes with write(2), which on an append-only handle lands at the end of the file.</summary>
    public static void Write(SafeFileHandle handle, ReadOnlySpan<byte> bytes, string path)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var descriptor = (int)handle.DangerousGetHandle();
            var buffer = bytes.ToArray();
            var done = 0;
            while (done < buffer.Length)
            {
                var wrote = WritePinned(descriptor, buffer, done, buffer.Length - done);
                if (wrote < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted)
                    {
                        continue;
                    }

                    throw Failure(error, path);
                }

                done += (int)wrote;
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>
    /// Takes an advisory lock on the file without waiting (flock(2): it goes with the open file and ends when it is
    /// closed, also when the process is killed); false when another open file holds a lock that excludes it.
    /// </summary>
    public static bool TryLock(SafeFileHandle handle, bool exclusive, string path)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            while (flock((int)handle.DangerousGetHandle(), (exclusive ? LockExclusive : LockShared) | LockNonBlocking) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == WouldBlock)
                {
                    return false;
                }

                if (error != Interrupted)
                {
                    throw Failure(error, path);
                }
            }

            return true;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>Renames the entry itself (a link as a link); an entry already at the new name is never replaced.</summary>
    public static void Move(string from, string to)
    {
        if (renameat2(AtFdCwd, from, AtFdCwd, to, RenameNoReplace) == 0)
        {
            return;
        }

        var error = Marshal.GetLastPInvokeError();
        if (error is not (InvalidArgument or NotImplemented))
        {
            throw Failure(error, from);
        }

        // A file system that cannot refuse to replace: the new name is checked first instead.
        if (KindOf(to, followLinks: false) != FileKind.Missing)
        {
            throw new IOException($"The file '{to}' already exists.");
        }

        if (rename(from, to) != 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), from);
        }
    }

    /// <summary>What the handle holds, with its owner, its number of names and its size.</summary>
    public static (FileKind Kind, uint Owner, uint LinkCount, long Length) Describe(SafeFileHandle handle, string path)
    {
        var record = new byte[StatxRecordBytes];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxBasicStats, record) != 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), path);
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        return (KindOfMode(Read16(record, ModeOffset)), Read32(record, OwnerOffset), Read32(record, LinkCountOffset), (long)BitConverter.ToUInt64(record, SizeOffset));
    }

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0xA000 => FileKind.SymbolicLink,
        0x1000 => FileKind.NamedPipe,
        0xC000 => FileKind.Socket,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        _ => FileKind.Other,
    };

    private static ushort Read16(byte[] record, int offset) => BitConverter.ToUInt16(record, offset);

    private static uint Read32(byte[] record, int offset) => BitConverter.ToUInt32(record, offset);

    // The same exceptions the runtime's own file API throws, so callers keep one way of catching them.
    private static Exception Failure(int error, string path) => error is PermissionDenied or NotPermitted
        ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'", error);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    // Declared without the mode argument, which only a call that creates a file passes.
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int renameat2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, int newdirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath);

    // fcntl takes its third argument as a variadic int, passed as an ordinary one on the Linux calling conventions.
    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int cmd, int arg);

    private static nint WritePinned(int fd, byte[] buffer, int offset, int count)
    {
        var pinned = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try
        {
            return write(fd, pinned.AddrOfPinnedObject() + offset, count);
        }
        finally
        {
            pinned.Free();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, nint buffer, nint count);

    [DllImport("libc")]
    private static extern uint geteuid();
}
