using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using MindGauge.Login.Registry;
using Npgsql;

namespace MindGauge.Login.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL server: a cluster made by initdb in a temporary folder, listening on a free loopback port,
/// with password logins only, removed with its folder on dispose. PostgreSQL refuses to run as root, so under root
/// its programs run as the service account the Debian package creates ("postgres"), in a folder under /tmp that the
/// account can reach. Durability against power loss is traded for speed (no fsync): a crash of the server alone loses nothing.
/// </summary>
public sealed class PostgresCluster : IAsyncDisposable
{
    public const string Superuser = "mindgauge_admin";
    public const string LoginRole = "mindgauge";
    private const string ServiceAccount = "postgres";

    private readonly string _bin;
    private readonly string _folder;
    private readonly bool _asServiceAccount;
    private bool _roleCreated;
    private bool _running;

    private PostgresCluster(string bin, string folder, bool asServiceAccount, string superuserPassword)
    {
        _bin = bin;
        _folder = folder;
        _asServiceAccount = asServiceAccount;
        SuperuserPassword = superuserPassword;
        LoginPassword = NewPassword();
        Port = FreePort();
    }

    public int Port { get; private set; }

    public string SuperuserPassword { get; }

    /// <summary>The password of <see cref="LoginRole"/>, the role the registry tests log in as.</summary>
    public string LoginPassword { get; }

    /// <summary>The server's own log (connections, errors, statements that failed).</summary>
    public string LogFile => Path.Combine(_folder, "server.log");

    private string DataFolder => Path.Combine(_folder, "data");

    /// <summary>Makes a cluster and, unless told otherwise, starts it.</summary>
    /// <exception cref="InvalidOperationException">No PostgreSQL server programs, or the cluster cannot be made or started.</exception>
    public static async Task<PostgresCluster> CreateAsync(bool start = true)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new InvalidOperationException("the throwaway cluster is made for Linux");
        }

        var bin = FindServerPrograms()
            ?? throw new InvalidOperationException("no PostgreSQL server programs under /usr/lib/postgresql (apt-get install postgresql)");
        var asServiceAccount = Environment.UserName == "root";
        var folder = asServiceAccount
            ? Directory.CreateDirectory(Path.Combine("/tmp", "mindgauge-pg-" + Guid.NewGuid().ToString("N")[..12]), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName
            : Directory.CreateTempSubdirectory("mindgauge-pg-").FullName;
        var password = NewPassword();
        var cluster = new PostgresCluster(bin, folder, asServiceAccount, password);
        try
        {
            var passwordFile = Path.Combine(folder, "superuser-password");
            await File.WriteAllTextAsync(passwordFile, password);
            if (asServiceAccount)
            {
                await RunAsync("chown", "-R", $"{ServiceAccount}:{ServiceAccount}", folder);
            }

            await cluster.RunServerProgramAsync(
                "initdb", "-D", cluster.DataFolder, "-U", Superuser, "--pwfile", passwordFile, "-A", "scram-sha-256",
                "-E", "UTF8", "--locale=C", "--no-sync", "--no-instructions");
            File.Delete(passwordFile);
            if (start)
            {
                await cluster.StartAsync();
            }

            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>Starts the server (again, after <see cref="StopAsync"/>, on the same port).</summary>
    public async Task StartAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await RunServerProgramAsync(
                    "pg_ctl", "-D", DataFolder, "-l", LogFile, "-w", "-t", "60", "start", "-o",
                    $"-c listen_addresses=127.0.0.1 -p {Port} -c unix_socket_directories={_folder} -c fsync=off -c full_page_writes=off");
                _running = true;
                return;
            }
            catch (InvalidOperationException) when (attempt < 3 && !_running)
            {
                // Another program took the port between the probe and the start.
                Port = FreePort();
            }
        }
    }

    /// <summary>Stops the server at once, as a crash or an operator would: clients' connections are cut.</summary>
    public async Task StopAsync()
    {
        await RunServerProgramAsync("pg_ctl", "-D", DataFolder, "-m", "immediate", "-w", "stop");
        _running = false;
    }

    /// <summary>A new database owned by <see cref="LoginRole"/>, and its registry address (with the password given).</summary>
    public async Task<PostgresRegistryAddress> CreateDatabaseAsync()
    {
        var name = "registry_" + Guid.NewGuid().ToString("N")[..12];
        await using var connection = await OpenAsync("postgres");
        await using var command = connection.CreateCommand();
        lock (this)
        {
            if (!_roleCreated)
            {
                _roleCreated = true;
                command.CommandText = $"CREATE ROLE {LoginRole} LOGIN PASSWORD '{LoginPassword}'";
                command.ExecuteNonQuery();
            }
        }

        command.CommandText = $"CREATE DATABASE {name} OWNER {LoginRole}";
        await command.ExecuteNonQueryAsync();
        return AddressOf(name).WithPassword(LoginPassword);
    }

    /// <summary>The address of a database as the operator would write it: no password.</summary>
    public PostgresRegistryAddress AddressOf(string database) =>
        PostgresRegistryAddress.Parse($"postgres://{LoginRole}@127.0.0.1:{Port}/{database}");

    /// <summary>A connection as the superuser, for what a test does behind the registry's back.</summary>
    public async Task<NpgsqlConnection> OpenAsync(string database)
    {
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = Port,
            Database = database,
            Username = Superuser,
            Password = SuperuserPassword,
            Pooling = false,
        };
        var connection = new NpgsqlConnection(builder.ConnectionString);
        await connection.OpenAsync();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        if (_running)
        {
            try
            {
                await StopAsync();
            }
            catch (InvalidOperationException)
            {
                // Already gone; the folder is removed all the same.
            }
        }

        Directory.Delete(_folder, recursive: true);
    }

    private static string? FindServerPrograms()
    {
        const string Root = "/usr/lib/postgresql";
        if (!Directory.Exists(Root))
        {
            return null;
        }

        return Directory.GetDirectories(Root)
            .Select(version => Path.Combine(version, "bin"))
            .Where(bin => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl")))
            .OrderByDescending(bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out var major) ? major : 0)
            .FirstOrDefault();
    }

    // An administrator's program, which a PATH without the sbin folders does not find.
    private static string RunUser() =>
        new[] { "/usr/sbin/runuser", "/sbin/runuser" }.FirstOrDefault(File.Exists) ?? "runuser";

    private static string NewPassword() => "pw-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task RunAsync(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish within two minutes.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {await error}{await output}".Trim());
        }
    }

    private Task RunServerProgramAsync(string program, params string[] arguments)
    {
        var path = Path.Combine(_bin, program);
        return _asServiceAccount ? RunAsync(RunUser(), ["-u", ServiceAccount, "--", path, .. arguments]) : RunAsync(path, arguments);
    }
}
