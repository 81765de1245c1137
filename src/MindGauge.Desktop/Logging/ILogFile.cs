namespace MindGauge.Desktop.Logging;

/// <summary>A log file that has every line on disk as soon as it is written.</summary>
public interface ILogFile : IDisposable
{
    string Path { get; }

    void WriteLine(string line);
}
