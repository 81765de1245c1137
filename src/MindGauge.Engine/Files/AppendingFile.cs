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
    public static AppendingFile Open(string path)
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
            return new AppendingFile(full, stream.SafeFileHandle, stream, stream.Length);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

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
