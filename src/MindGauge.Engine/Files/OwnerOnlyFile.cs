namespace MindGauge.Engine.Files;

/// <summary>
/// Replaces a file whole, readable by its owner only from its first byte: the content goes to "NAME.tmp", which is
/// made afresh (a temporary left by an earlier run may carry wider rights, or be a link to somewhere else: it is
/// removed, never reused or followed), then renamed over the file, so a reader or a crash sees either the old file
/// or the new one, never half of one. The rename replaces whatever stands at the path, a link included, and never
/// writes through it.
/// </summary>
public static class OwnerOnlyFile
{
    /// <param name="flushToDisk">Waits until the content is on the disk before the rename, for files that must survive a power cut.</param>
    /// <exception cref="IOException">The file could not be written; the old one, if any, is left as it was and no temporary remains.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, Action<Stream> write, bool flushToDisk)
    {
        var full = Path.GetFullPath(path);
        var temporary = TemporaryOf(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            TryDelete(temporary);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temporary, options))
            {
                write(stream);
                stream.Flush(flushToDisk);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static string TemporaryOf(string path) => path + ".tmp";

    // Nothing to remove, or something that cannot be removed (a folder): the create that follows says why it failed.
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _ = error;
        }
    }
}
