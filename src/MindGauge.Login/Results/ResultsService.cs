using MindGauge.Login.Hosting;
using MindGauge.Login.Sessions;

namespace MindGauge.Login.Results;

/// <summary>
/// What a service with a registry adds to logins: session tokens under the registry's key, and a store for the runs
/// posted with them. A service without a registry (the practice install) has neither.
/// </summary>
internal sealed class ResultsService : IDisposable
{
    private ResultsService(SessionTokens sessions, IResultsStore store)
    {
        Sessions = sessions;
        Store = store;
    }

    public SessionTokens Sessions { get; }

    public IResultsStore Store { get; }

    /// <summary>Null for an open registry. Call once the registry itself is open (its schema is then up to date).</summary>
    /// <exception cref="IOException">The results tables or the key cannot be reached.</exception>
    public static async Task<ResultsService?> OpenAsync(LoginServiceOptions options, CancellationToken cancellationToken)
    {
        if (options.PostgresRegistry is { } database)
        {
            var (shared, key) = await PostgresResultsStore.OpenAsync(database, cancellationToken).ConfigureAwait(false);
            return new ResultsService(new SessionTokens(key, options.TimeProvider), shared);
        }

        if (options.RegistryPath is null)
        {
            return null;
        }

        var store = SqliteResultsStore.Open(options.RegistryPath);
        try
        {
            return new ResultsService(new SessionTokens(store.LoadSessionKey(options.TimeProvider), options.TimeProvider), store);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public void Dispose() => Store.Dispose();
}
