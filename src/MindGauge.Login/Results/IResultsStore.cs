namespace MindGauge.Login.Results;

/// <summary>Where posted runs are kept, beside the registry: a SQLite file or a PostgreSQL database.</summary>
internal interface IResultsStore : IDisposable
{
    /// <summary>
    /// Stores the run, its questions and its events in one transaction, unless a run with its id is there already;
    /// then compares digests and changes nothing.
    /// </summary>
    /// <exception cref="ResultsUnavailableException">The database could not take the run now; nothing is stored.</exception>
    Task<StoreOutcome> StoreAsync(ResultSubmission submission, CancellationToken cancellationToken);
}
