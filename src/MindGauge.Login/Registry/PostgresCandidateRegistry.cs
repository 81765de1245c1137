using System.Data;
using System.Globalization;
using Microsoft.Extensions.Logging;
using MindGauge.Login.Addresses;
using MindGauge.Login.Logging;
using Npgsql;

namespace MindGauge.Login.Registry;

/// <summary>
/// Serves lookups from an in-memory index of a PostgreSQL registry, as <see cref="SqliteCandidateRegistry"/> does
/// for a file: the request path never waits on the database. One connection listens for the registry's change
/// notifications and re-reads the list at once when one comes, whichever instance or command made the change; it
/// also checks the registry's revision every recheck interval, in case a notification was lost. When the database
/// goes away the last list keeps answering, the loss is logged once, and the connection is made again with back-off;
/// once back, the list is read afresh, since changes made meanwhile were announced to no one.
/// </summary>
internal sealed class PostgresCandidateRegistry : ICandidateRegistry
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly PostgresRegistryAddress _address;
    private readonly NpgsqlDataSource _dataSource;
    private readonly KeyedAddressHash _hash;
    private readonly TimeSpan _recheckInterval;
    private readonly TimeProvider _timeProvider;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private volatile CandidateIndex _index;
    private NpgsqlConnection? _connection;
    private Task _following = Task.CompletedTask;
    private long _revision = -1;
    private int _notified;

    private PostgresCandidateRegistry(PostgresRegistryAddress address, TimeSpan recheckInterval, KeyedAddressHash hash, TimeProvider timeProvider, ILogger logger)
    {
        _hash = hash;
        _timeProvider = timeProvider;
        _address = address;
        _dataSource = address.CreateDataSource(keepAliveSeconds: 10);
        _recheckInterval = recheckInterval;
        _logger = logger;
        _index = CandidateIndex.Empty(_hash);
    }

    public bool IsOpen => false;

    public int Count => _index.Count;

    public string Location => _address.ToString();

    /// <summary>
    /// Connects, brings the schema up to date and reads the list. With <paramref name="waitForDatabase"/> a database
    /// that cannot be reached yet is tried again with back-off (each try logged; the pauses on
    /// <paramref name="timeProvider"/>'s clock) until it answers or
    /// <paramref name="cancellationToken"/> ends the wait; a refused login or a missing database fails at once.
    /// </summary>
    /// <exception cref="RegistryUnavailableException">The database cannot be reached and waiting is off.</exception>
    /// <exception cref="IOException">The login is refused, the database is missing, or its schema is newer.</exception>
    /// <param name="hash">The keyed hash the index holds addresses as, the service's one.</param>
    public static async Task<PostgresCandidateRegistry> OpenAsync(
        PostgresRegistryAddress address,
        TimeSpan recheckInterval,
        bool waitForDatabase,
        KeyedAddressHash hash,
        TimeProvider timeProvider,
        ILogger logger,
        CancellationToken cancellationToken)
    {
        var registry = new PostgresCandidateRegistry(address, recheckInterval, hash, timeProvider, logger);
        try
        {
            var delay = FirstRetry;
            while (true)
            {
                try
                {
                    await registry.ConnectAsync(cancellationToken).ConfigureAwait(false);
                    break;
                }
                catch (Exception exception) when (waitForDatabase && PostgresFailures.IsTransient(exception) && !cancellationToken.IsCancellationRequested)
                {
                    LoginLog.RegistryWaiting(logger, registry.Location, delay.TotalSeconds, PostgresFailures.Reason(exception, address));
                }
                catch (Exception exception) when (PostgresFailures.IsDatabaseFailure(exception))
                {
                    throw PostgresFailures.Wrap(exception, address, "open");
                }

                await Task.Delay(delay, timeProvider, cancellationToken).ConfigureAwait(false);
                delay = Longer(delay);
            }
        }
        catch
        {
            registry.Dispose();
            throw;
        }

        registry._following = Task.Run(registry.FollowAsync, CancellationToken.None);
        return registry;
    }

    public bool TryFind(string normalisedAddress, out ExtraTime extraTime) => _index.TryFind(normalisedAddress, out extraTime);

    public bool TryFind(UInt128 addressKey, out ExtraTime extraTime) => _index.TryFind(addressKey, out extraTime);

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _following.Wait(StopWait);
        }
        catch (AggregateException)
        {
            // The loop ends on cancellation; anything else it met has been logged.
        }

        _connection?.Dispose();
        _dataSource.Dispose();
        _stop.Dispose();
    }

    private static TimeSpan Longer(TimeSpan delay) => delay * 2 < LongestRetry ? delay * 2 : LongestRetry;

    private async Task FollowAsync()
    {
        var stop = _stop.Token;
        var delay = FirstRetry;
        var lost = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (_connection is null)
                {
                    await ConnectAsync(stop).ConfigureAwait(false);
                    LoginLog.RegistryBack(_logger, Location, _index.Count);
                    lost = false;
                    delay = FirstRetry;
                    continue;
                }

                // A notification may have come while the list was being read; then read again before waiting.
                if (Interlocked.Exchange(ref _notified, 0) == 0)
                {
                    await _connection.WaitAsync((int)_recheckInterval.TotalMilliseconds, stop).ConfigureAwait(false);
                    Interlocked.Exchange(ref _notified, 0);
                }

                if (await ReloadAsync(_connection, force: false, stop).ConfigureAwait(false))
                {
                    LoginLog.RegistryReloaded(_logger, _index.Count);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                break;
            }
            catch (Exception exception)
            {
                // Whatever broke, the last list keeps answering; the operator hears of the loss once, not per retry.
                if (!lost)
                {
                    lost = true;
                    LoginLog.RegistryLost(_logger, Location, _index.Count, PostgresFailures.Reason(exception, _address));
                }

                _connection?.Dispose();
                _connection = null;
                try
                {
                    await Task.Delay(delay, _timeProvider, stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    break;
                }

                delay = Longer(delay);
            }
        }
    }

    // Listening starts before the list is read, so a change committed in between is announced and not missed.
    private async Task ConnectAsync(CancellationToken cancellationToken)
    {
        var connection = await _dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await PostgresSchema.EnsureAsync(connection, Location, create: true, cancellationToken).ConfigureAwait(false);
            connection.Notification += (_, _) => Interlocked.Exchange(ref _notified, 1);
            await using (var listen = connection.CreateCommand())
            {
                listen.CommandText = "LISTEN " + PostgresSchema.Channel;
                await listen.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            }

            await ReloadAsync(connection, force: true, cancellationToken).ConfigureAwait(false);
            _connection = connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    // The revision and the list come from one snapshot, so the index never mixes two states of the registry.
    private async Task<bool> ReloadAsync(NpgsqlConnection connection, bool force, CancellationToken cancellationToken)
    {
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT revision FROM {PostgresSchema.Revision}";
        var revision = Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), CultureInfo.InvariantCulture);
        if (!force && revision == _revision)
        {
            await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
            return false;
        }

        var entries = new List<CandidateEntry>();
        command.CommandText = $"SELECT email, extra_time FROM {PostgresSchema.Candidates}";
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                entries.Add(new CandidateEntry(reader.GetString(0), ExtraTime.FromFactor(reader.GetDecimal(1))));
            }
        }

        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        _index = CandidateIndex.Build(entries, _hash, _logger);
        _revision = revision;
        return true;
    }
}
