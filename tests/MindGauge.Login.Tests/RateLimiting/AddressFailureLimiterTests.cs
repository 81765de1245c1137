/*
 * Checks the limit on refused attempts, which is kept per e-mail address and not per client. Once
 * an address has been refused the default number of times, further posts of it get 429 until the
 * window ends, while other addresses are answered normally. StartAsync gives the host a manual
 * clock and a log collector, so time moves only when a test advances it. Registered addresses must
 * never run into this limit.
 */
using System.Net;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.RateLimiting;

public sealed class AddressFailureLimiterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly LogCollector _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Repeated_refusals_of_one_address_turn_it_away_for_the_window_from_every_client_and_are_logged_masked()
    {
        await using var host = await StartAsync();
        using var client = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.1"));
        // A second loopback address makes the server see another client.
        using var elsewhere = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.2"));

        for (var attempt = 0; attempt < LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            Assert.Equal(403, (await client.PostEmailAsync("mallory@example.org")).Status);
        }

        // Another client, other capitals and added spaces: the count must still be that of the
        // same address.
        var limited = await elsewhere.PostEmailAsync(" Mallory@Example.org ");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.HttpStatus);
        Assert.False(limited.HasVerdict);
        Assert.Equal("{\"error\":\"rate-limited\",\"retryAfter\":900}", limited.Body);
        // The clock has not moved since the first refusal, so the whole window of 900 seconds is
        // left.
        Assert.Equal(LoginServiceOptions.DefaultFailedAttemptWindow, limited.RetryAfter);

        // Other addresses, registered or not, from the same client are answered as before.
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);

        // One second before the end the address is still turned away. Exactly at the end it gets
        // an ordinary 403 again, so being turned away has not prolonged the window.
        _clock.Advance(LoginServiceOptions.DefaultFailedAttemptWindow - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostEmailAsync("mallory@example.org")).HttpStatus);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(403, (await client.PostEmailAsync("mallory@example.org")).Status);

        // The address was turned away twice, yet only one line may report it, and that line must
        // be masked.
        Assert.Single(_log.Lines, l => l.Contains("Too many refused attempts for m***@example.org", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("mallory", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task A_registered_address_is_never_turned_away_however_often_it_is_posted()
    {
        await using var host = await StartAsync();
        using var client = new LoginClient(host.LoginUrl);

        // The clock stands still, so these posts also fall into one minute of the client limit.
        // The default of that limit must stay above this count.
        for (var attempt = 0; attempt < 3 * LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        }
    }

    private Task<LoginServiceHost> StartAsync() => LoginServiceHost.StartAsync(new LoginServiceOptions
    {
        RegistryPath = Registries.Create(_folder, "alice@example.org"),
        TimeProvider = _clock,
        LogSink = _log.Write,
    });
}
