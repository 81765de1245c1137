using System.Globalization;
using Npgsql;

namespace MindGauge.Login.Registry;

/// <summary>
/// A candidate registry in PostgreSQL, written <c>postgres://USER@HOST:PORT/DATABASE</c> (or <c>postgresql://</c>;
/// port 5432 and the user's own name by default), optionally with <c>?sslmode=MODE</c> and
/// <c>&amp;sslrootcert=FILE</c>. The address never carries the password: a command line is visible to every user of
/// the machine. The password comes from <see cref="WithPassword"/> (a file the operator names), else from the
/// PGPASSWORD environment variable or a pgpass file (PGPASSFILE, ~/.pgpass), as every PostgreSQL client takes it.
/// </summary>
public sealed class PostgresRegistryAddress
{
    public const int DefaultPort = 5432;

    private static readonly string[] Schemes = ["postgres://", "postgresql://"];

    private static readonly Dictionary<string, SslMode> SslModes = new(StringComparer.Ordinal)
    {
        ["disable"] = SslMode.Disable,
        ["allow"] = SslMode.Allow,
        ["prefer"] = SslMode.Prefer,
        ["require"] = SslMode.Require,
        ["verify-ca"] = SslMode.VerifyCA,
        ["verify-full"] = SslMode.VerifyFull,
    };

    private readonly string? _password;

    private PostgresRegistryAddress(string host, int port, string database, string? username, string? sslMode, string? sslRootCertificate, string? password)
    {
        Host = host;
        Port = port;
        Database = database;
        Username = username;
        SslModeName = sslMode;
        SslRootCertificate = sslRootCertificate;
        _password = password;
    }

    public string Host { get; }

    public int Port { get; }

    public string Database { get; }

    /// <summary>Null takes PGUSER, else the name of the user running the process.</summary>
    public string? Username { get; }

    public string? SslModeName { get; }

    public string? SslRootCertificate { get; }

    public bool HasPassword => _password is not null;

    /// <summary>True for a --db value that names a PostgreSQL database rather than a SQLite file.</summary>
    public static bool IsPostgresAddress(string text) =>
        Schemes.Any(scheme => text.StartsWith(scheme, StringComparison.OrdinalIgnoreCase));

    /// <exception cref="ArgumentException">
    /// Not such an address, or it carries a password. The message never repeats the text, which may hold one.
    /// </exception>
    public static PostgresRegistryAddress Parse(string text)
    {
        const string Form = "write it as postgres://USER@HOST:PORT/DATABASE, optionally with ?sslmode=MODE";
        if (!IsPostgresAddress(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            throw new ArgumentException($"Not a PostgreSQL address: {Form}.");
        }

        if (uri.UserInfo.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException(
                "The PostgreSQL address carries a password, which every user of the machine could read from the " +
                "command line: leave it out and give it in PGPASSWORD, a pgpass file or a password file.");
        }

        var database = Uri.UnescapeDataString(uri.AbsolutePath.Trim('/'));
        if (database.Length == 0 || database.Contains('/', StringComparison.Ordinal))
        {
            throw new ArgumentException($"The PostgreSQL address names no database: {Form}.");
        }

        string? sslMode = null;
        string? sslRootCertificate = null;
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? pair : pair[..equals];
            var value = equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..]);
            switch (name)
            {
                case "sslmode" when SslModes.ContainsKey(value) && sslMode is null:
                    sslMode = value;
                    break;
                case "sslrootcert" when value.Length > 0 && sslRootCertificate is null:
                    sslRootCertificate = value;
                    break;
                case "sslmode":
                    throw new ArgumentException($"sslmode takes one of {string.Join(", ", SslModes.Keys)}.");
                default:
                    throw new ArgumentException($"The PostgreSQL address takes the parameters sslmode and sslrootcert, once each, not '{name}'.");
            }
        }

        var username = uri.UserInfo.Length > 0 ? Uri.UnescapeDataString(uri.UserInfo) : null;
        var host = uri.HostNameType == UriHostNameType.IPv6 ? uri.Host.Trim('[', ']') : uri.Host;
        return new PostgresRegistryAddress(host, uri.IsDefaultPort || uri.Port < 0 ? DefaultPort : uri.Port, database, username, sslMode, sslRootCertificate, null);
    }

    /// <summary>The same address with the password to log in with (null: from the environment or a pgpass file).</summary>
    public PostgresRegistryAddress WithPassword(string? password) =>
        new(Host, Port, Database, Username, SslModeName, SslRootCertificate, password);

    /// <summary>The address as it may be shown and logged: never with the password.</summary>
    public override string ToString()
    {
        var host = Host.Contains(':', StringComparison.Ordinal) ? "[" + Host + "]" : Host;
        var user = Username is null ? string.Empty : Uri.EscapeDataString(Username) + "@";
        var query = SslModeName is null ? string.Empty : "?sslmode=" + SslModeName;
        return string.Create(CultureInfo.InvariantCulture, $"postgres://{user}{host}:{Port}/{Uri.EscapeDataString(Database)}{query}");
    }

    /// <summary>Removes the password from a text bound for a log or the operator's screen, should a driver ever echo it.</summary>
    internal string Scrub(string text) =>
        string.IsNullOrEmpty(_password) ? text : text.Replace(_password, "***", StringComparison.Ordinal);

    // One connection per user, not pooled: the server holds one that listens and the commands one each, and a pooled
    // connection would outlive the store that opened it. Posted results, which come from many candidates at once,
    // take theirs from a pool of their own that lives as long as the server.
    internal NpgsqlDataSource CreateDataSource(int keepAliveSeconds = 0, bool pooling = false)
    {
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = Host,
            Port = Port,
            Database = Database,
            ApplicationName = "MindGauge.LoginServer",
            Pooling = pooling,
            Timeout = 10,
            CommandTimeout = 60,
            KeepAlive = keepAliveSeconds,
            TcpKeepAlive = true,
        };
        if (Username is not null)
        {
            builder.Username = Username;
        }

        if (_password is not null)
        {
            builder.Password = _password;
        }

        if (SslModeName is not null)
        {
            builder.SslMode = SslModes[SslModeName];
        }

        if (SslRootCertificate is not null)
        {
            builder.RootCertificate = SslRootCertificate;
        }

        return NpgsqlDataSource.Create(builder);
    }
}
