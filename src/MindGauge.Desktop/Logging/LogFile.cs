using System.Text;
using MindGauge.Engine.Files;

namespace MindGauge.Desktop.Logging;

/// <summary>
/// Appends lines to a file, each written through to the file at once so a crash or a test reading along loses
/// nothing. With a size limit the file is rotated once it passes the limit: the full file becomes "NAME.1" (replacing
/// an older one) and a new file starts, so the log never holds more than about twice the limit. A file that cannot be
/// written (a full disk, a folder gone, a rotation refused) turns itself off, once, for the rest of the session and
/// keeps why in <see cref="Failure"/>: a log must never be the thing that stops the app.
/// </summary>
public sealed class LogFile : ILogFile
{
    public const long DefaultRotateBytes = 1L << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly long? rotateBytes;
    private AppendingFile? stream;
    private long written;

    private LogFile(string path, long? rotateBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.rotateBytes = rotateBytes;
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    public string? Failure { get; private set; }

    /// <summary>Opens the file for appending; null (with the reason) when it cannot be opened.</summary>
    public static LogFile? Open(string path, long? rotateBytes, out string? problem)
    {
        var file = new LogFile(path, rotateBytes);
        problem = file.TryOpen();
        return problem is null ? file : null;
    }

    public void WriteLine(string line)
    {
        if (stream is null)
        {
            return;
        }

        var bytes = Utf8.GetBytes(line + "\n");
        try
        {
            stream.Append(bytes);
            written += bytes.Length;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TurnOff(error.Message);
            return;
        }

        if (rotateBytes is { } limit && written >= limit)
        {
            Rotate();
        }
    }

    public void Dispose() => Discard();

    private string? TryOpen()
    {
        try
        {
            if (Directory.Exists(Path))
            {
                return $"{Path} is a folder, not a file";
            }

            var folder = System.IO.Path.GetDirectoryName(Path)!;
            if (FileInTheWay(folder) is { } file)
            {
                return $"{file} is a file, not a folder";
            }

            Directory.CreateDirectory(folder);
            if (rotateBytes is { } limit && File.Exists(Path) && new FileInfo(Path).Length >= limit)
            {
                File.Move(Path, RotatedPath, overwrite: true);
            }

            // The log tells when and from where a candidate logged in: only its owner may read it. Each line goes to the
            // system at once, to the end of the file as it is then: a second window of the app may share the log.
            stream = AppendingFile.Open(Path);
            written = stream.Length;
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return error.Message;
        }
    }

    // The runtime's own words for a file where a folder should be ("the file already exists") do not say which.
    private static string? FileInTheWay(string folder)
    {
        for (var current = folder; !string.IsNullOrEmpty(current); current = System.IO.Path.GetDirectoryName(current))
        {
            if (File.Exists(current))
            {
                return current;
            }

            if (Directory.Exists(current))
            {
                return null;
            }
        }

        return null;
    }

    private void Rotate()
    {
        Discard();
        try
        {
            File.Move(Path, RotatedPath, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TurnOff($"it could not be rotated to {RotatedPath}: {error.Message}");
            return;
        }

        if (TryOpen() is { } problem)
        {
            TurnOff($"a new file could not be started after rotating: {problem}");
        }
    }

    private void TurnOff(string reason)
    {
        Failure ??= reason;
        Discard();
    }

    private void Discard()
    {
        var open = stream;
        stream = null;
        try
        {
            open?.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered, so a close can only fail for a reason the last write already met.
            _ = error;
        }
    }
}
