using MindGauge.Login.Registry;
using Npgsql;

namespace MindGauge.Login.Tests.Registry;

/// <summary>The --db forms of a PostgreSQL registry, what each connects to, and how it is shown (never a password).</summary>
public sealed class PostgresRegistryAddressTests
{
    public static TheoryData<string, string, int, string, string?, SslMode?, string?, string> Forms => new()
    {
        { "postgres://alice@db.example.org/registry", "db.example.org", 5432, "registry", "alice", null, null, "postgres://alice@db.example.org:5432/registry" },
        { "postgresql://alice@db.example.org:6543/registry", "db.example.org", 6543, "registry", "alice", null, null, "postgres://alice@db.example.org:6543/registry" },
        { "POSTGRES://alice@db.example.org:5432/registry", "db.example.org", 5432, "registry", "alice", null, null, "postgres://alice@db.example.org:5432/registry" },
        { "postgres://db.example.org/registry", "db.example.org", 5432, "registry", null, null, null, "postgres://db.example.org:5432/registry" },
        { "postgres://@db.example.org/registry", "db.example.org", 5432, "registry", null, null, null, "postgres://db.example.org:5432/registry" },
        { "postgres://alice@[2001:db8::5]:5433/registry", "2001:db8::5", 5433, "registry", "alice", null, null, "postgres://alice@[2001:db8::5]:5433/registry" },
        { "postgres://alice@[::1]/registry", "::1", 5432, "registry", "alice", null, null, "postgres://alice@[::1]:5432/registry" },
        { "postgres://first%20last@db.example.org/my%20registry", "db.example.org", 5432, "my registry", "first last", null, null, "postgres://first%20last@db.example.org:5432/my%20registry" },
        { "postgres://alice@db.example.org/registry?sslmode=require", "db.example.org", 5432, "registry", "alice", SslMode.Require, null, "postgres://alice@db.example.org:5432/registry?sslmode=require" },
        {
            "postgres://alice@db.example.org/registry?sslmode=verify-full&sslrootcert=/etc/ssl/db%20ca.pem",
            "db.example.org", 5432, "registry", "alice", SslMode.VerifyFull, "/etc/ssl/db ca.pem", "postgres://alice@db.example.org:5432/registry?sslmode=verify-full"
        },
        { "postgres://alice@db.example.org/registry?sslrootcert=/etc/ssl/ca.pem&sslmode=verify-ca", "db.example.org", 5432, "registry", "alice", SslMode.VerifyCA, "/etc/ssl/ca.pem", "postgres://alice@db.example.org:5432/registry?sslmode=verify-ca" },
        { "postgres://alice@db.example.org/registry?sslmode=disable", "db.example.org", 5432, "registry", "alice", SslMode.Disable, null, "postgres://alice@db.example.org:5432/registry?sslmode=disable" },
    };

    public static TheoryData<string, string> Refused => new()
    {
        { "postgres://alice:s3cret-pw@db.example.org/registry", "carries a password" },
        { "postgres://alice:@db.example.org/registry", "carries a password" },
        { "postgres://alice@db.example.org", "names no database" },
        { "postgres://alice@db.example.org/", "names no database" },
        { "postgres://alice@db.example.org/one/two", "names no database" },
        { "postgres:///registry", "Not a PostgreSQL address" },
        { "mysql://alice@db.example.org/registry", "Not a PostgreSQL address" },
        { "postgres://alice@db.example.org/registry?sslmode=sometimes", "sslmode takes one of disable, allow, prefer, require, verify-ca, verify-full" },
        { "postgres://alice@db.example.org/registry?sslmode=require&sslmode=disable", "sslmode takes one of" },
        { "postgres://alice@db.example.org/registry?sslmode", "sslmode takes one of" },
        { "postgres://alice@db.example.org/registry?sslrootcert=", "takes the parameters sslmode and sslrootcert, once each, not 'sslrootcert'" },
        { "postgres://alice@db.example.org/registry?password=s3cret-pw", "not 'password'" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_connects_where_it_says_and_is_shown_without_a_password(
        string text, string host, int port, string database, string? user, SslMode? sslMode, string? rootCertificate, string shown)
    {
        var address = PostgresRegistryAddress.Parse(text).WithPassword("s3cret-pw");

        using var dataSource = address.CreateDataSource();
        var connection = new NpgsqlConnectionStringBuilder(dataSource.ConnectionString);
        Assert.Equal(host, connection.Host);
        Assert.Equal(port, connection.Port);
        Assert.Equal(database, connection.Database);
        Assert.Equal(user, connection.Username);
        Assert.Equal(sslMode ?? SslMode.Prefer, connection.SslMode);
        Assert.Equal(rootCertificate, connection.RootCertificate);
        Assert.Null(connection.Password);
        Assert.True(address.HasPassword);
        Assert.Equal("MindGauge.LoginServer", connection.ApplicationName);
        Assert.False(connection.Pooling);
        Assert.True(connection.TcpKeepAlive);
        Assert.Equal(shown, address.ToString());
        Assert.Equal("connecting as *** failed: ***", address.Scrub("connecting as s3cret-pw failed: s3cret-pw"));
        Assert.Equal("connecting failed", PostgresRegistryAddress.Parse(text).Scrub("connecting failed"));
        Assert.Equal(address.ToString(), PostgresRegistryAddress.Parse(shown).ToString());
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_form_that_is_refused_says_why_and_never_repeats_a_password(string text, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => PostgresRegistryAddress.Parse(text));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret-pw", error.Message, StringComparison.Ordinal);
    }
}
