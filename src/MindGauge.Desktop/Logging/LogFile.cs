using System.Text;

namespace MindGauge.Desktop.Logging;

/// <summary>
/// Appends lines to a file, flushed line by line so a crash or a test reading along loses nothing. With a size
/// limit the file is rotated once it passes the limit: the full file becomes "NAME.1" (replacing an older one) and a
/// new file starts, so the log never holds more than about twice the limit. A file that cannot be written turns
/// the file log off for the session instead of stopping the app.
/// </summary>
public sealed class LogFile : ILogFile
{
    public const long DefaultRotateBytes = 1L << 20;

    private readonly long? rotateBytes;
    private StreamWriter? writer;
    private long written;

    private LogFile(string path, long? rotateBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.rotateBytes = rotateBytes;
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    /// <summary>Opens the file for appending; null (with the reason) when it cannot be opened.</summary>
    public static LogFile? Open(string path, long? rotateBytes, out string? problem)
    {
        var file = new LogFile(path, rotateBytes);
        problem = file.TryOpen();
        return problem is null ? file : null;
    }

    public void WriteLine(string line)
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.Write(line);
            writer.Write('\n');
            writer.Flush();
            written += Encoding.UTF8.GetByteCount(line) + 1;
            if (rotateBytes is { } limit && written >= limit)
            {
                Rotate();
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Close();
        }
    }

    public void Dispose() => Close();

    private string? TryOpen()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (rotateBytes is { } limit && File.Exists(Path) && new FileInfo(Path).Length >= limit)
            {
                File.Move(Path, RotatedPath, overwrite: true);
            }

            // The log tells when and from where a candidate logged in: only its owner may read it.
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            var stream = new FileStream(Path, options);
            written = stream.Length;
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return error.Message;
        }
    }

    private void Rotate()
    {
        Close();
        File.Move(Path, RotatedPath, overwrite: true);
        TryOpen();
    }

    private void Close()
    {
        writer?.Dispose();
        writer = null;
    }
}
