using Microsoft.Extensions.Logging;
using MindGauge.Login.Addresses;
using MindGauge.Login.Logging;

namespace MindGauge.Login.Registry;

/// <summary>
/// Serves lookups from an in-memory index of the registry file and rebuilds that index in the
/// background when the file changes, so the request path never touches SQLite and the operator's
/// add/remove/import commands take effect on a running server within one refresh interval.
/// </summary>
internal sealed class SqliteCandidateRegistry : ICandidateRegistry
{
    private readonly CandidateStore _store;
    private readonly KeyedAddressHash _hash;
    private readonly ILogger _logger;
    private readonly Lock _refreshLock = new();
    private readonly ITimer _refreshTimer;
    private volatile CandidateIndex _index;
    private long _dataVersion;
    private long _revision;
    private bool _disposed;

    private SqliteCandidateRegistry(CandidateStore store, TimeSpan refreshInterval, KeyedAddressHash hash, TimeProvider timeProvider, ILogger logger)
    {
        _store = store;
        _hash = hash;
        _logger = logger;
        _dataVersion = store.DataVersion();
        _revision = store.Revision();
        _index = CandidateIndex.Build(store.Entries(), _hash, logger);
        _refreshTimer = timeProvider.CreateTimer(_ => Refresh(), null, refreshInterval, refreshInterval);
    }

    public bool IsOpen => false;

    public int Count => _index.Count;

    /// <exception cref="IOException">The registry file cannot be opened.</exception>
    /// <param name="hash">The keyed hash the index holds addresses as, the service's one.</param>
    public static SqliteCandidateRegistry Open(string path, TimeSpan refreshInterval, KeyedAddressHash hash, TimeProvider timeProvider, ILogger logger)
    {
        var store = CandidateStore.Open(path);
        try
        {
            return new SqliteCandidateRegistry(store, refreshInterval, hash, timeProvider, logger);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public bool TryFind(string normalisedAddress, out ExtraTime extraTime) => _index.TryFind(normalisedAddress, out extraTime);

    public bool TryFind(UInt128 addressKey, out ExtraTime extraTime) => _index.TryFind(addressKey, out extraTime);

    public void Dispose()
    {
        _refreshTimer.Dispose();
        lock (_refreshLock)
        {
            _disposed = true;
            _store.Dispose();
        }
    }

    private void Refresh()
    {
        // A slow rebuild must not pile up timer callbacks; the next tick catches up instead.
        if (!_refreshLock.TryEnter())
        {
            return;
        }

        try
        {
            if (_disposed)
            {
                return;
            }

            var version = _store.DataVersion();
            if (version == _dataVersion)
            {
                return;
            }

            // The file changed; whether the list did is the revision's to say.
            _dataVersion = version;
            var revision = _store.Revision();
            if (revision == _revision)
            {
                return;
            }

            // The revision is taken as read only with the list it goes with: a list that could not be read is
            // read at the file's next change, even when that change is not to the list.
            _index = CandidateIndex.Build(_store.Entries(), _hash, _logger);
            _revision = revision;
            LoginLog.RegistryReloaded(_logger, _index.Count);
        }
        catch (Exception exception) when (exception is IOException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Keep serving the last good index; the operator sees why in the log.
            LoginLog.RegistryReloadFailed(_logger, exception.Message);
        }
        finally
        {
            _refreshLock.Exit();
        }
    }
}
