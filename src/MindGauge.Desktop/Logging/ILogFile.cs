namespace MindGauge.Desktop.Logging;

/// <summary>A log file that has every line on disk as soon as it is written.</summary>
public interface ILogFile : IDisposable
{
    string Path { get; }

    /// <summary>Why the file stopped taking lines; null while it takes them.</summary>
    string? Failure { get; }

    void WriteLine(string line);
}
