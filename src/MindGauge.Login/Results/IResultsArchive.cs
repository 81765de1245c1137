namespace MindGauge.Login.Results;

/// <summary>
/// The stored exam results as the administrator's commands read and erase them, straight from the registry's
/// database. Reads stream: rows come one at a time from the database's own cursor, ordered by the run's start and id,
/// then the question's and the response's place, so a read of any size takes the same memory. Not thread-safe.
/// </summary>
public interface IResultsArchive : IDisposable
{
    /// <summary>The registry as it may be shown to the operator: a path, or an address without password.</summary>
    string Location { get; }

    /// <summary>The runs the filter takes, in the order of their start.</summary>
    /// <exception cref="IOException">The database failed while reading.</exception>
    IAsyncEnumerable<RunRow> RunsAsync(ResultFilter filter, CancellationToken cancellationToken = default);

    /// <summary>One row per question of the runs the filter takes.</summary>
    /// <exception cref="IOException">The database failed while reading.</exception>
    IAsyncEnumerable<QuestionRow> QuestionsAsync(ResultFilter filter, CancellationToken cancellationToken = default);

    /// <summary>One row per response of the runs the filter takes.</summary>
    /// <exception cref="IOException">The database failed while reading.</exception>
    IAsyncEnumerable<EventRow> EventsAsync(ResultFilter filter, CancellationToken cancellationToken = default);

    /// <summary>
    /// Deletes every run of the normalised <paramref name="addresses"/>, their questions and responses, and with
    /// <paramref name="unregister"/> the addresses themselves from the candidate list, in one transaction: all of it
    /// or nothing. The deleted rows leave no copy behind in a registry file.
    /// </summary>
    /// <exception cref="IOException">The database refused; nothing is deleted then.</exception>
    Task<ErasedResults> EraseAsync(IReadOnlyCollection<string> addresses, bool unregister, CancellationToken cancellationToken = default);
}
