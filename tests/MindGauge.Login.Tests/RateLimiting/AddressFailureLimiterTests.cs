using System.Net;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.RateLimiting;

/// <summary>
/// The limit on refusals per address, against the real service: ten refusals in any 15 minutes (a refusal counts
/// 15 to 16 minutes: to 15 minutes after the end of its one-minute step), then 429 until the oldest no longer
/// counts; never for a registered address; a bounded table and a bounded log whatever is posted.
/// </summary>
public sealed class AddressFailureLimiterTests : IDisposable
{
    private static readonly TimeSpan FifteenMinutes = TimeSpan.FromMinutes(15);

    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly LogCollector _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Repeated_refusals_of_one_address_turn_it_away_from_every_client_and_are_logged_masked()
    {
        await using var host = await StartAsync();
        using var client = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.1"));
        using var elsewhere = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.2"));

        for (var attempt = 0; attempt < LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            Assert.Equal(403, (await client.PostEmailAsync("mallory@example.org")).Status);
        }

        // All ten fell in one step, so they count until 16 minutes from now.
        var limited = await elsewhere.PostEmailAsync(" Mallory@Example.org ");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.HttpStatus);
        Assert.False(limited.HasVerdict);
        Assert.Equal("{\"error\":\"rate-limited\",\"retryAfter\":960}", limited.Body);
        Assert.Equal(TimeSpan.FromMinutes(16), limited.RetryAfter);

        // Other addresses, registered or not, from the same client are answered as before.
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);

        _clock.Advance(TimeSpan.FromMinutes(16) - TimeSpan.FromSeconds(1));
        var stillLimited = await client.PostEmailAsync("mallory@example.org");
        Assert.Equal(HttpStatusCode.TooManyRequests, stillLimited.HttpStatus);
        Assert.Equal(TimeSpan.FromSeconds(1), stillLimited.RetryAfter);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(403, (await client.PostEmailAsync("mallory@example.org")).Status);

        Assert.Single(_log.Lines, l => l.Contains("Too many refused attempts for m***@example.org", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("mallory", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task An_address_registered_after_it_was_locked_is_confirmed_at_once_and_never_turned_away()
    {
        var registry = Registries.Create(_folder, "alice@example.org");
        await using var host = await StartAsync(registry);
        using var client = new LoginClient(host.LoginUrl);
        for (var attempt = 0; attempt < LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            Assert.Equal(403, (await client.PostEmailAsync("newcomer@example.org")).Status);
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostEmailAsync("newcomer@example.org")).HttpStatus);

        // The organiser adds the candidate, as the README says, with the server running.
        Assert.Equal(0, (await Cli.RunAsync("add", "newcomer@example.org", "--db", registry)).Code);
        Assert.True(await WaitForLogAsync("Candidate registry changed: 2 addresses"), string.Join('\n', _log.Lines));

        for (var attempt = 0; attempt < 3 * LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            Assert.Equal(200, (await client.PostEmailAsync("Newcomer@example.org")).Status);
        }

        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
    }

    /// <summary>
    /// Someone who tries one address every 20 s for two hours, so that refusals pile up at every moment a fixed
    /// window would turn over: no 15 minutes ever hold more than 10 of them, no hour more than 40, and each 429
    /// comes only when the last 16 minutes hold 10.
    /// </summary>
    [Fact]
    public async Task With_the_limit_off_refusals_are_never_turned_away_nor_said_to_be()
    {
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions
        {
            RegistryPath = Registries.Create(_folder, "alice@example.org"),
            TimeProvider = _clock,
            FailedAttemptsPerAddress = 0,
            LogSink = _log.Write,
        });
        using var client = new LoginClient(host.LoginUrl);

        for (var attempt = 0; attempt < 3 * LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            Assert.Equal(403, (await client.PostEmailAsync("mallory@example.org")).Status);
        }

        Assert.Contains(_log.Lines, l => l.EndsWith("Limit on refused attempts per address is off", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("Too many refused attempts", StringComparison.Ordinal));
    }

    [Fact]
    public async Task No_15_minutes_hold_more_than_10_refusals_of_an_address_and_no_hour_more_than_40()
    {
        await using var host = await StartAsync();
        using var client = new LoginClient(host.LoginUrl);
        var refusals = new List<TimeSpan>();
        for (var elapsed = TimeSpan.Zero; elapsed < TimeSpan.FromHours(2); elapsed += TimeSpan.FromSeconds(20))
        {
            var reply = await client.PostEmailAsync("mallory@example.org");
            if (reply.HttpStatus == HttpStatusCode.Forbidden)
            {
                refusals.Add(elapsed);
            }
            else
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, reply.HttpStatus);
                Assert.True(refusals.Count(t => t > elapsed - TimeSpan.FromMinutes(16)) >= 10, $"turned away at {elapsed}");
            }

            _clock.Advance(TimeSpan.FromSeconds(20));
        }

        for (var i = 0; i + 10 < refusals.Count; i++)
        {
            Assert.True(refusals[i + 10] - refusals[i] >= FifteenMinutes, $"11 refusals between {refusals[i]} and {refusals[i + 10]}");
        }

        for (var i = 0; i + 40 < refusals.Count; i++)
        {
            Assert.True(refusals[i + 40] - refusals[i] >= TimeSpan.FromHours(1), $"41 refusals between {refusals[i]} and {refusals[i + 40]}");
        }

        Assert.InRange(refusals.Count, 70, 80);
    }

    [Fact]
    public async Task The_table_of_refused_addresses_keeps_its_capacity_by_forgetting_the_address_seen_longest_ago()
    {
        await using var host = await StartAsync(capacity: 100);
        using var client = new LoginClient(host.LoginUrl);
        for (var attempt = 0; attempt < LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            Assert.Equal(403, (await client.PostEmailAsync("first@example.org")).Status);
            Assert.Equal(403, (await client.PostEmailAsync("second@example.org")).Status);
        }

        // "second" turned away once more, so "first" is the one seen longest ago: 98 other addresses fill the table,
        // and the 99th pushes "first" out, while "second" is still held.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostEmailAsync("second@example.org")).HttpStatus);
        for (var i = 0; i < 99; i++)
        {
            Assert.Equal(403, (await client.PostEmailAsync($"stranger{i}@example.org")).Status);
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostEmailAsync("second@example.org")).HttpStatus);
        Assert.Equal(403, (await client.PostEmailAsync("first@example.org")).Status);
    }

    [Fact]
    public async Task Lines_about_refused_attempts_are_bounded_and_those_left_out_are_counted()
    {
        var host = await StartAsync();
        using var client = new LoginClient(host.LoginUrl);
        await Task.WhenAll(Enumerable.Range(0, 250).Select(i => client.PostEmailAsync($"stranger{i}@example.org")));

        Assert.Equal(100, RefusedLines());
        Assert.DoesNotContain(_log.Lines, l => l.Contains("left out", StringComparison.Ordinal));

        // A second later ten more lines may be written: the first says how many were left out.
        _clock.Advance(TimeSpan.FromSeconds(1));
        await Task.WhenAll(Enumerable.Range(0, 30).Select(i => client.PostEmailAsync($"later{i}@example.org")));
        Assert.Equal(110, RefusedLines());
        Assert.Single(_log.Lines, l => l.Contains("150 lines about refused, rejected or turned-away attempts left out (at most 10 such lines a second are written)", StringComparison.Ordinal));

        // Rejected requests share the bound; what is still untold is told when the service stops.
        await client.PostEmailAsync("not an address");
        await host.DisposeAsync();
        Assert.Single(_log.Lines, l => l.Contains("21 lines about refused, rejected or turned-away attempts left out", StringComparison.Ordinal));
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("left out", StringComparison.Ordinal)));
        Assert.EndsWith("Login service stopped", _log.Lines.Last(), StringComparison.Ordinal);
    }

    private int RefusedLines() => _log.Lines.Count(l => l.Contains("Login refused for ", StringComparison.Ordinal));

    private async Task<bool> WaitForLogAsync(string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (_log.Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                return true;
            }

            await Task.Delay(20);
        }

        return false;
    }

    private Task<LoginServiceHost> StartAsync(string? registry = null, int capacity = LoginServiceOptions.DefaultFailedAttemptTableCapacity) =>
        LoginServiceHost.StartAsync(new LoginServiceOptions
        {
            RegistryPath = registry ?? Registries.Create(_folder, "alice@example.org"),
            RegistryRefreshInterval = TimeSpan.FromMilliseconds(50),
            TimeProvider = _clock,
            FailedAttemptTableCapacity = capacity,
            RateLimitPerMinute = 100_000,
            LogSink = _log.Write,
        });
}
