namespace MindGauge.Engine.Files;

/// <summary>Operations on an entry itself, whatever its kind: a link is moved as a link, never what it leads to.</summary>
public static class FileEntry
{
    /// <summary>Renames the entry within its file system; an entry already at <paramref name="to"/> is never replaced.</summary>
    /// <exception cref="IOException">Nothing is at <paramref name="from"/>, something is at <paramref name="to"/>, or the rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Move(string from, string to)
    {
        if (OperatingSystem.IsLinux())
        {
            LinuxFiles.Move(Path.GetFullPath(from), Path.GetFullPath(to));
        }
        else
        {
            File.Move(from, to);
        }
    }
}
