/*
 * Runs the login service on a registry file and checks how the two work together: creation on
 * first start, file permissions, changes made while the service runs, and a file of the wrong
 * kind. The tests edit the file through a CandidateStore of their own, as a separate command
 * would, and read the effect from the service's replies: 200 for a registered address, 403 for any
 * other.
 */
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Registry;

public sealed class CandidateRegistryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Registry_file_is_created_on_first_run_and_kept_across_a_restart()
    {
        var path = _folder.File("registry/candidates.db");
        var options = new LoginServiceOptions { RegistryPath = path, RateLimitPerMinute = 1000 };

        await using (var first = await LoginServiceHost.StartAsync(options))
        {
            Assert.True(File.Exists(path));
            // A configured path means a closed registry, even when the file is new and empty, so
            // alice is refused at first.
            Assert.False(first.IsOpenRegistry);
            using var client = new LoginClient(first.LoginUrl);
            Assert.Equal(403, (await client.PostEmailAsync("alice@example.org")).Status);
        }

        // The first host is disposed by now, so the change is made between two runs and the second
        // host must read it from the file.
        using (var store = CandidateStore.Open(path))
        {
            store.Add(["Alice@Example.org"]);
        }

        await using var second = await LoginServiceHost.StartAsync(options);
        using var again = new LoginClient(second.LoginUrl);
        // Added with capitals, found in lower case: case must not matter between storing and
        // looking up.
        Assert.Equal(200, (await again.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(403, (await again.PostEmailAsync("bob@example.org")).Status);
    }

    [Fact]
    public async Task Registry_and_its_companion_files_are_created_readable_by_their_owner_only()
    {
        var path = _folder.File("private/candidates.db");
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path });

        // Written by a registry command while the server holds the file open, as in use.
        using (var store = CandidateStore.Open(path))
        {
            store.Add(["alice@example.org"]);
            // The companions are SQLite's write-ahead log and shared memory. They are checked
            // while the store is open, because SQLite normally removes them when the last
            // connection closes.
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            {
                Assert.True(File.Exists(file), file);
                // Unix file modes are not available on Windows, where only the existence of the
                // files is checked.
                if (!OperatingSystem.IsWindows())
                {
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
                }
            }
        }
    }

    [Fact]
    public async Task Running_service_follows_changes_made_to_the_file()
    {
        var path = Registries.Create(_folder, "alice@example.org");
        // The short refresh interval lets changes show up quickly, and the high rate limit leaves
        // room for repeated posts while the test waits.
        var options = new LoginServiceOptions { RegistryPath = path, RateLimitPerMinute = 10_000, RegistryRefreshInterval = TimeSpan.FromMilliseconds(50) };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var client = new LoginClient(host.LoginUrl);
        // Establishes that bob is unknown before the change, so the later 200 must come from the
        // edited file.
        Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);

        using (var store = CandidateStore.Open(path))
        {
            store.Add(["bob@example.org"]);
            store.Remove(["alice@example.org"]);
        }

        // The service takes up changes at its next refresh, not at once, so the expected status is
        // awaited instead of being asserted on the first reply.
        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200));
        Assert.Equal(403, await client.EventualStatusAsync("alice@example.org", 403));
    }

    [Fact]
    public async Task File_that_is_not_a_registry_stops_start_up_with_a_clear_error()
    {
        var path = _folder.File("notes.db");
        await File.WriteAllTextAsync(path, "these are not the candidates you are looking for, not even close");

        // Start-up itself must fail. A service that came up with an unreadable registry would show
        // the problem only at the first login.
        var error = await Assert.ThrowsAsync<IOException>(() => LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path }));

        // The message has to name the file, so that whoever starts the service can tell which path
        // is wrong.
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }
}
