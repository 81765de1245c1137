using System.Text;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// A command's --out FILE: written to an owner-only file beside it and put in its place only once complete, so the
/// results never sit readable by others, and a command that fails leaves neither a half-written file nor the old one
/// changed.
/// </summary>
public sealed class OutputFile : IAsyncDisposable
{
    private readonly string _path;
    private readonly string _partial;
    private readonly FileStream _stream;
    private bool _committed;

    private OutputFile(string path, string partial, FileStream stream)
    {
        _path = path;
        _partial = partial;
        _stream = stream;
        Writer = new StreamWriter(stream, new UTF8Encoding(false), 64 * 1024);
    }

    public TextWriter Writer { get; }

    /// <exception cref="IOException">The file cannot be created there (the message says why).</exception>
    public static OutputFile Create(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new UsageException("--out needs a file.");
        }

        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new IOException($"Cannot write '{path}': it is a folder.");
        }

        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            throw new IOException(File.Exists(folder) ? $"Cannot write '{path}': '{folder}' is a file, not a folder." : $"Cannot write '{path}': there is no folder '{folder}'.");
        }

        var partial = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.part");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            return new OutputFile(full, partial, new FileStream(partial, options));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot write '{path}': {exception.Message.Replace(partial, full, StringComparison.Ordinal)}", exception);
        }
    }

    /// <summary>Writes out what is buffered, to the disk too, and puts the file in place of <see cref="Create"/>'s path.</summary>
    /// <exception cref="IOException">The file could not be finished; nothing is left of it.</exception>
    public async Task CommitAsync()
    {
        try
        {
            await Writer.FlushAsync().ConfigureAwait(false);
            _stream.Flush(flushToDisk: true);
            await _stream.DisposeAsync().ConfigureAwait(false);
            File.Move(_partial, _path, overwrite: true);
            _committed = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot write '{_path}': {exception.Message}", exception);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_committed)
        {
            return;
        }

        try
        {
            await Writer.DisposeAsync().ConfigureAwait(false);
        }
        catch (IOException)
        {
            // A full disk fails the flush of what is thrown away anyway.
        }

        File.Delete(_partial);
    }
}
