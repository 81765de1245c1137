using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Export;

/// <summary>Writes exported rows one by one, as they are read: header first, then rows, then <see cref="EndAsync"/>.</summary>
public interface IResultsWriter : IAsyncDisposable
{
    ValueTask WriteAsync(QuestionRow row, CancellationToken cancellationToken);

    ValueTask WriteAsync(EventRow row, CancellationToken cancellationToken);

    /// <summary>Finishes the output (a JSON array's close) and writes out what is buffered.</summary>
    ValueTask EndAsync(CancellationToken cancellationToken);
}
