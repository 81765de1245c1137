using System.Globalization;
using Microsoft.Data.Sqlite;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;

namespace MindGauge.Login.Tests.Support;

/// <summary>
/// A fresh registry of either kind, a SQLite file or a PostgreSQL database on the collection's throwaway server, with
/// what a test needs of it: the --db arguments of the commands, the options of a service on it, and plain SQL (as an
/// administrator's tool would read the tables) that is the same for both but for the schema prefix.
/// </summary>
public sealed class RegistryBackend
{
    public const string Sqlite = "SQLite";
    public const string Postgres = "PostgreSQL";

    private readonly string? _file;
    private readonly PostgresRegistryAddress? _address;
    private readonly PostgresCluster? _cluster;

    private RegistryBackend(string kind, string[] db, string? file, PostgresRegistryAddress? address, PostgresCluster? cluster)
    {
        Kind = kind;
        Db = db;
        _file = file;
        _address = address;
        _cluster = cluster;
    }

    public static TheoryData<string> Kinds => new() { Sqlite, Postgres };

    public string Kind { get; }

    /// <summary>The commands' --db arguments (with the password file for PostgreSQL).</summary>
    public string[] Db { get; }

    public static async Task<RegistryBackend> CreateAsync(string kind, SharedPostgres postgres, TempFolder folder, params string[] addresses)
    {
        RegistryBackend backend;
        if (kind == Sqlite)
        {
            var file = folder.File(Guid.NewGuid().ToString("N")[..8] + ".db");
            backend = new RegistryBackend(kind, ["--db", file], file, null, null);
        }
        else
        {
            var cluster = postgres.Cluster;
            var address = await cluster.CreateDatabaseAsync();
            var passwordFile = folder.File("db-password");
            await File.WriteAllTextAsync(passwordFile, cluster.LoginPassword + "\n");
            backend = new RegistryBackend(kind, ["--db", address.ToString(), "--db-password-file", passwordFile], null, address, cluster);
        }

        if (addresses.Length > 0)
        {
            var added = await Cli.RunAsync(["add", .. addresses, .. backend.Db]);
            Assert.True(added.Code == 0, added.Error);
        }

        return backend;
    }

    /// <summary>A service on this registry, with the rate limits out of the way unless a test sets them.</summary>
    public LoginServiceOptions Options(LogCollector log, TimeProvider? time = null) => new()
    {
        RegistryPath = _file,
        PostgresRegistry = _address,
        RegistryRefreshInterval = TimeSpan.FromMilliseconds(50),
        RateLimitPerMinute = 0,
        FailedAttemptsPerAddress = 0,
        LogSink = log.Write,
        TimeProvider = time ?? TimeProvider.System,
    };

    public Task<LoginServiceHost> StartAsync(LogCollector log, TimeProvider? time = null) => LoginServiceHost.StartAsync(Options(log, time));

    /// <summary>Rows of a query; "{s}" stands for the schema prefix ("" in SQLite, "mindgauge." in PostgreSQL).</summary>
    public async Task<List<object?[]>> RowsAsync(string sql)
    {
        var text = sql.Replace("{s}", _file is null ? "mindgauge." : string.Empty, StringComparison.Ordinal);
        var rows = new List<object?[]>();
        if (_file is not null)
        {
            await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _file, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = text;
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? null : reader.GetValue(i)).ToArray());
            }
        }
        else
        {
            await using var connection = await _cluster!.OpenAsync(_address!.Database);
            await using var command = connection.CreateCommand();
            command.CommandText = text;
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? null : reader.GetValue(i)).ToArray());
            }
        }

        return rows;
    }

    public async Task<long> CountAsync(string table) =>
        Convert.ToInt64((await RowsAsync($"SELECT count(*) FROM {{s}}{table}"))[0][0], CultureInfo.InvariantCulture);

    /// <summary>Rows in the three results tables together: zero means nothing of any run was stored.</summary>
    public async Task<long> ResultRowsAsync() => await CountAsync("runs") + await CountAsync("questions") + await CountAsync("events");

    /// <summary>A time column as the contract writes times (text in SQLite, timestamptz in PostgreSQL).</summary>
    public string TimeText(string column) =>
        _file is null ? $"to_char({column} AT TIME ZONE 'UTC', 'YYYY-MM-DD\"T\"HH24:MI:SS.MS\"Z\"')" : column;

    /// <summary>A uuid column as text (it is text already in SQLite).</summary>
    public string IdText(string column) => _file is null ? $"{column}::text" : column;
}
