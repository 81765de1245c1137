using Microsoft.Win32.SafeHandles;

namespace MindGauge.Engine.Files;

/// <summary>
/// A file that lines are only ever added to, by this process and maybe by others at once (two windows of the app share
/// one default log): each write lands whole at the end of the file as it is at that moment, never over what another
/// writer added since. Created readable by its owner only.
/// </summary>
public sealed class AppendingFile : IDisposable
{
    private readonly SafeFileHandle handle;
    private readonly FileStream? stream;

    private AppendingFile(string path, SafeFileHandle handle, FileStream? stream, long length)
    {
        Path = path;
        this.handle = handle;
        this.stream = stream;
        Length = length;
    }

    public string Path { get; }

    /// <summary>The size when it was opened.</summary>
    public long Length { get; }

    /// <exception cref="IOException">The file could not be opened or created.</exception>
    /// <exception cref="UnauthorizedAccessException">This account may not write it.</exception>
    /// <param name="exclusiveLock">Holds an exclusive lock until closed, as <see cref="Create"/> does (a file written again whole).</param>
    public static AppendingFile Open(string path, bool exclusiveLock = false)
    {
        var full = System.IO.Path.GetFullPath(path);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        var stream = new FileStream(full, options);
        if (!OperatingSystem.IsLinux())
        {
            return new AppendingFile(full, stream.SafeFileHandle, stream, stream.Length);
        }

        try
        {
            LinuxFiles.AppendOnly(stream.SafeFileHandle, full);
            if (exclusiveLock && !LinuxFiles.TryLock(stream.SafeFileHandle, exclusive: true, full))
            {
                throw new IOException($"The file '{full}' is locked by another process.");
            }

            return new AppendingFile(full, stream.SafeFileHandle, stream, stream.Length);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes a new file that only this process adds to while it is open: nothing may stand at the path (a link is
    /// never followed, an old file never reused), and the file holds an exclusive lock (see
    /// <see cref="OpenedRegularFile.TryLockShared"/>) until it is closed or the process ends, however it ends.
    /// </summary>
    /// <exception cref="IOException">Something stands at the path, or the file could not be made.</exception>
    /// <exception cref="UnauthorizedAccessException">This account may not write in the folder.</exception>
    public static AppendingFile Create(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        var stream = new FileStream(full, options);
        if (!OperatingSystem.IsLinux())
        {
            return new AppendingFile(full, stream.SafeFileHandle, stream, 0);
        }

        try
        {
            LinuxFiles.AppendOnly(stream.SafeFileHandle, full);
            if (!LinuxFiles.TryLock(stream.SafeFileHandle, exclusive: true, full))
            {
                throw new IOException($"The file '{full}' is locked by another process.");
            }

            return new AppendingFile(full, stream.SafeFileHandle, stream, 0);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Waits until everything written so far is on the disk (fsync), so that it survives a power cut too.</summary>
    /// <exception cref="IOException">The disk did not take it.</exception>
    /// <exception cref="ObjectDisposedException">The file was closed meanwhile (by another thread).</exception>
    public void FlushToDisk() => stream!.Flush(flushToDisk: true);

    /// <exception cref="IOException">The bytes could not all be written (a full disk, say); some may have been.</exception>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsLinux())
        {
            LinuxFiles.Write(handle, bytes, Path);
        }
        else
        {
            stream!.Write(bytes);
        }
    }

    public void Dispose() => stream?.Dispose();
}
