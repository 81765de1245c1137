namespace MindGauge.Engine.Files;

/// <summary>
/// Opens a file the app reads but does not own the kind of (a settings file, a deployment's configuration) only when
/// it is a regular file, and never waits on anything else: the kind is checked at the path, the open does not block
/// (so a named pipe with no writer cannot hold the app), and the kind is checked again on the handle, because the
/// entry may have been replaced between the two. Anything else is refused with its kind, unopened or closed at once.
/// Without <c>followLinks</c> a symbolic link is refused as a link and nothing behind it is opened.
/// </summary>
public static class RegularFile
{
    /// <summary>The kind of the entry at the path (the link itself when links are not followed).</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        var full = Path.GetFullPath(path);
        return OperatingSystem.IsLinux() ? LinuxFiles.KindOf(full, followLinks) : ManagedKindOf(full, followLinks);
    }

    /// <summary>
    /// The kind found at the path; <paramref name="file"/> is set, open for reading, exactly when that is
    /// <see cref="FileKind.Regular"/>.
    /// </summary>
    /// <exception cref="IOException">The entry could not be checked or opened.</exception>
    /// <exception cref="UnauthorizedAccessException">This account may not read it.</exception>
    public static FileKind TryOpen(string path, bool followLinks, out OpenedRegularFile? file)
    {
        var full = Path.GetFullPath(path);
        file = null;
        var kind = KindOf(full, followLinks);
        if (kind != FileKind.Regular)
        {
            return kind;
        }

        if (!OperatingSystem.IsLinux())
        {
            var stream = File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            file = new OpenedRegularFile(stream, full, RandomAccess.GetLength(stream), isOwnedByThisAccount: true, linkCount: 1);
            return kind;
        }

        var handle = LinuxFiles.OpenForReading(full, followLinks, out var refused);
        if (handle is null)
        {
            return refused;
        }

        try
        {
            var (onHandle, owner, links, length) = LinuxFiles.Describe(handle, full);
            if (onHandle != FileKind.Regular)
            {
                handle.Dispose();
                return onHandle;
            }

            file = new OpenedRegularFile(handle, full, length, owner == LinuxFiles.EffectiveUserId, (int)links);
            return kind;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileKind ManagedKindOf(string full, bool followLinks)
    {
        var info = new FileInfo(full);
        if (!followLinks && info.LinkTarget is not null)
        {
            return FileKind.SymbolicLink;
        }

        if (Directory.Exists(full))
        {
            return FileKind.Folder;
        }

        return File.Exists(full) ? FileKind.Regular : FileKind.Missing;
    }
}
