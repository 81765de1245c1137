using Microsoft.Win32.SafeHandles;

namespace MindGauge.Engine.Files;

/// <summary>A regular file open for reading (see <see cref="RegularFile.TryOpen"/>), with what its handle says of it.</summary>
public sealed class OpenedRegularFile : IDisposable
{
    private readonly SafeFileHandle handle;

    internal OpenedRegularFile(SafeFileHandle handle, string path, long length, bool isOwnedByThisAccount, int linkCount)
    {
        this.handle = handle;
        Path = path;
        Length = length;
        IsOwnedByThisAccount = isOwnedByThisAccount;
        LinkCount = linkCount;
    }

    public string Path { get; }

    /// <summary>The size when it was opened; <see cref="ReadAll"/> does not trust it, since a file can grow.</summary>
    public long Length { get; }

    public bool IsOwnedByThisAccount { get; }

    /// <summary>How many names the file has; more than one means a hard link elsewhere shares its content and rights.</summary>
    public int LinkCount { get; }

    /// <summary>The whole content, or null when the file holds more than <paramref name="maxBytes"/>.</summary>
    public byte[]? ReadAll(int maxBytes)
    {
        var buffer = new byte[(int)Math.Min(Math.Max(Length, 0), maxBytes) + 1];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read == 0)
            {
                return buffer[..filled];
            }

            filled += read;
        }
    }

    /// <summary>
    /// Takes a shared lock on the file without waiting: false while another process writes it through
    /// <see cref="AppendingFile.Create"/> (the lock ends with that process, however it ends). The lock is held until
    /// this file is closed.
    /// </summary>
    public bool TryLockShared() => !OperatingSystem.IsLinux() || LinuxFiles.TryLock(handle, exclusive: false, Path);

    /// <summary>Narrows the rights to its owner's through the handle: never a link's target, never whatever stands at the path now.</summary>
    public void MakeOwnerOnly()
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(handle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    public void Dispose() => handle.Dispose();
}
