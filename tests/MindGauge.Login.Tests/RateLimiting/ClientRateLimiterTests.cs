/*
 * Exercises the per-client limit on login attempts against a running login service, posting to it
 * through LoginClient. Each test starts its own host with a ManualTimeProvider, so time moves only
 * when the test advances it and every wait can be checked to the second. Attempts within the limit
 * get the service's ordinary answer, and those over it get 429 with the seconds left until an
 * earlier attempt stops counting. The tests cover when attempts expire, which address a client is
 * counted under, and a load that must pass untouched.
 */
using System.Net;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.RateLimiting;

public sealed class ClientRateLimiterTests
{
    /// <summary>
    /// With a limit of 3, the valid and the malformed attempt at 0 s and the valid one at 30 s fill
    /// the allowance, so the fourth is turned away with 64 - 30 = 34 s to wait.
    /// </summary>
    [Fact]
    public async Task Attempts_over_the_limit_get_429_without_a_verdict_until_the_oldest_no_longer_counts()
    {
        var clock = new ManualTimeProvider();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RateLimitPerMinute = 3, TimeProvider = clock });
        using var client = new LoginClient(host.LoginUrl);

        // Malformed attempts count too, or they would be a free way to probe the limit.
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(400, (await client.PostEmailAsync("not an address")).Status);
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);

        // No "status" member: the app must not take a busy server for a refusal of the candidate's address. The two
        // attempts made at 0 s count until 64 s (an attempt counts 60 to 64 s: to a minute after its 4 s step).
        var limited = await client.PostEmailAsync("alice@example.org");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.HttpStatus);
        Assert.Equal("{\"error\":\"rate-limited\",\"retryAfter\":34}", limited.Body);
        Assert.False(limited.HasVerdict);
        Assert.Equal("application/json", limited.MediaType);
        Assert.Equal(TimeSpan.FromSeconds(34), limited.RetryAfter);

        // The client has no attempts left at this point, so an OK here shows that the health check
        // is answered regardless of the login allowance.
        using (var health = await client.GetAsync("/healthz"))
        {
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        }

        // 30 + 33 = 63 s, one second before the two attempts of 0 s stop counting. The wait must
        // shrink with the clock rather than restart at each refusal.
        clock.Advance(TimeSpan.FromSeconds(33));
        var stillLimited = await client.PostEmailAsync("alice@example.org");
        Assert.Equal(HttpStatusCode.TooManyRequests, stillLimited.HttpStatus);
        Assert.Equal(TimeSpan.FromSeconds(1), stillLimited.RetryAfter);

        // At 64 s both of 0 s are gone; the one of 30 s counts until 92 s.
        clock.Advance(TimeSpan.FromSeconds(1));
        // Two successes in a row also show that turned-away attempts are not counted: had the
        // refusals at 30 s and 63 s been added to the attempt of 30 s, all 3 places would still be
        // taken.
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        // The allowance now holds the attempt of 30 s and the two just made. The earliest to leave
        // goes at 92 s, hence 92 - 64 = 28 s.
        var again = await client.PostEmailAsync("alice@example.org");
        Assert.Equal(HttpStatusCode.TooManyRequests, again.HttpStatus);
        Assert.Equal(TimeSpan.FromSeconds(28), again.RetryAfter);
    }

    /// <summary>
    /// The README's 600 a minute, at the moment fixed windows would turn over: a client that used its 600 just before
    /// gets nothing more in the next minute, from any second of it, and its log line comes once.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.4)]
    [InlineData(30)]
    [InlineData(59.9)]
    public async Task No_minute_lets_a_client_through_more_than_600_times(double secondsLater)
    {
        var clock = new ManualTimeProvider();
        var log = new LogCollector();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { TimeProvider = clock, LogSink = log.Write });
        using var client = new LoginClient(host.LoginUrl);
        // 59.9 s lies in the step from 56 to 60 s, so the 600 attempts count until 120 s. The
        // options set no limit, so the default one is under test.
        clock.Advance(TimeSpan.FromSeconds(59.9));

        var first = await Task.WhenAll(Enumerable.Range(0, 600).Select(_ => client.PostEmailAsync("alice@example.org")));
        // The four cases land at 60, 61.3, 89.9 and 119.8 s: exactly on the minute, just after it,
        // midway, and 0.2 s before the 600 expire. The clock stands still during each batch, so
        // the order in which parallel requests arrive does not matter.
        clock.Advance(TimeSpan.FromSeconds(secondsLater));
        var then = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => client.PostEmailAsync("alice@example.org")));

        Assert.All(first, reply => Assert.Equal(HttpStatusCode.OK, reply.HttpStatus));
        Assert.All(then, reply => Assert.Equal(HttpStatusCode.TooManyRequests, reply.HttpStatus));
        // Twenty attempts were turned away but only the first may write the line, so a client that
        // keeps trying cannot fill the log.
        Assert.Single(log.Lines, line => line.Contains("Rate limit reached for client 127.0.0.1;", StringComparison.Ordinal));

        // 60 to 64 s after the 600 they no longer count.
        clock.Advance(TimeSpan.FromSeconds(64 - secondsLater));
        // Whatever secondsLater was, the clock now reads 59.9 + 64 = 123.9 s, past the 120 s at
        // which the 600 stop counting.
        Assert.Equal(HttpStatusCode.OK, (await client.PostEmailAsync("alice@example.org")).HttpStatus);
    }

    /// <summary>
    /// The clock never moves here, so no allowance can come back by itself: the second client's
    /// success can only come from a count of its own.
    /// </summary>
    [Fact]
    public async Task Each_client_address_has_its_own_allowance()
    {
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RateLimitPerMinute = 1, TimeProvider = new ManualTimeProvider() });
        using var first = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.1"));
        using var second = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.2"));

        Assert.Equal(200, (await first.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await first.PostEmailAsync("alice@example.org")).HttpStatus);
        Assert.Equal(200, (await second.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await second.PostEmailAsync("alice@example.org")).HttpStatus);
    }

    /// <summary>
    /// The same connection reports two different clients. With loopback trusted, each forwarded
    /// address has its own allowance; without it, both attempts count against the connection's own
    /// address, so a sender cannot gain attempts by changing the forwarded address.
    /// </summary>
    [Theory]
    [InlineData(true, HttpStatusCode.OK)]
    [InlineData(false, HttpStatusCode.TooManyRequests)]
    public async Task Forwarded_client_address_counts_only_behind_a_trusted_proxy(bool trusted, HttpStatusCode otherForwardedClient)
    {
        var options = new LoginServiceOptions
        {
            RateLimitPerMinute = 1,
            TimeProvider = new ManualTimeProvider(),
            TrustedProxies = trusted ? [IPAddress.Loopback] : [],
        };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var proxy = new LoginClient(host.LoginUrl);

        Assert.Equal(HttpStatusCode.OK, (await proxy.PostEmailAsync("alice@example.org", "203.0.113.7")).HttpStatus);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await proxy.PostEmailAsync("alice@example.org", "203.0.113.7")).HttpStatus);
        Assert.Equal(otherForwardedClient, (await proxy.PostEmailAsync("bob@example.org", "203.0.113.8")).HttpStatus);
    }

    /// <summary>Two client addresses, as a trusted proxy reports them, and whether they share one allowance.</summary>
    public static TheoryData<string, string, bool> ClientPairs => new()
    {
        { "2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true },
        { "2001:db8:1:2::1", "2001:db8:1:2:8000::", true },
        { "2001:db8:1:2::1", "2001:db8:1:3::1", false },
        { "2001:db8:1:2::1", "2001:db9:1:2::1", false },
        { "::ffff:203.0.113.7", "203.0.113.7", true },
        { "::ffff:203.0.113.7", "::ffff:203.0.113.8", false },
        { "203.0.113.7", "203.0.113.8", false },
    };

    /// <summary>
    /// The IPv6 pairs probe both sides of the 64-bit boundary: 8000:: differs from the first
    /// address right after the prefix and shares its allowance, while 1:3 differs from 1:2 in the
    /// prefix's last bit and does not. The mapped IPv4 pairs must be compared as IPv4, since their
    /// first 64 bits are all alike and would put every such client in one allowance.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClientPairs))]
    public async Task An_IPv6_client_is_its_64_and_an_IPv4_client_its_address_however_it_arrives(string first, string second, bool shared)
    {
        var options = new LoginServiceOptions { RateLimitPerMinute = 1, TimeProvider = new ManualTimeProvider(), TrustedProxies = [IPAddress.Loopback] };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var proxy = new LoginClient(host.LoginUrl);

        Assert.Equal(HttpStatusCode.OK, (await proxy.PostEmailAsync("alice@example.org", first)).HttpStatus);
        var other = await proxy.PostEmailAsync("alice@example.org", second);

        Assert.Equal(shared ? HttpStatusCode.TooManyRequests : HttpStatusCode.OK, other.HttpStatus);
    }

    /// <summary>
    /// The first post uses the single allowed attempt and the second triggers the line, which must
    /// name the /64 or the plain IPv4 address, not the text that was forwarded.
    /// </summary>
    [Theory]
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1:2::/64")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("203.0.113.7", "203.0.113.7")]
    public async Task The_log_names_a_client_as_it_is_counted(string client, string logged)
    {
        var log = new LogCollector();
        var options = new LoginServiceOptions { RateLimitPerMinute = 1, TimeProvider = new ManualTimeProvider(), TrustedProxies = [IPAddress.Loopback], LogSink = log.Write };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var proxy = new LoginClient(host.LoginUrl);

        await proxy.PostEmailAsync("alice@example.org", client);
        await proxy.PostEmailAsync("alice@example.org", client);

        Assert.Single(log.Lines, line => line.Contains($"Rate limit reached for client {logged}; its further attempts are turned away while the last minute holds 1 of them", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_client_connecting_over_IPv6_is_limited_on_its_own_allowance()
    {
        // Port 0 lets the system pick a free port for each listener, so the real addresses are
        // read back from the host below. The machine must offer IPv6 loopback.
        var options = new LoginServiceOptions { Urls = "http://127.0.0.1:0;http://[::1]:0", RateLimitPerMinute = 1, TimeProvider = new ManualTimeProvider() };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var overIPv6 = new LoginClient(new Uri(host.Addresses.Single(a => a.HostNameType == UriHostNameType.IPv6), "login"), IPAddress.IPv6Loopback);
        using var overIPv4 = new LoginClient(new Uri(host.Addresses.Single(a => a.HostNameType == UriHostNameType.IPv4), "login"), IPAddress.Loopback);

        Assert.Equal(HttpStatusCode.OK, (await overIPv6.PostEmailAsync("alice@example.org")).HttpStatus);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await overIPv6.PostEmailAsync("alice@example.org")).HttpStatus);
        // The IPv6 client is already turned away, so success here shows that the two loopback
        // addresses are counted apart.
        Assert.Equal(HttpStatusCode.OK, (await overIPv4.PostEmailAsync("alice@example.org")).HttpStatus);
    }

    [Fact]
    public async Task A_room_of_60_behind_one_address_coming_back_every_20_seconds_for_five_minutes_is_never_limited()
    {
        var clock = new ManualTimeProvider();
        // Declared before the host and therefore disposed after it, so the registry's folder
        // outlasts the running service.
        using var folder = new TempFolder();
        var candidates = Enumerable.Range(1, 60).Select(i => $"candidate{i}@example.org").ToArray();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = Registries.Create(folder, candidates), TimeProvider = clock });
        using var room = new LoginClient(host.LoginUrl);

        // Everyone at the same moment, every 20 s: four rounds, 240 attempts, in any minute.
        var replies = new List<LoginReply>();
        // The end is included: 0 to 300 s in steps of 20 s makes 16 rounds, or 960 replies. Since
        // an attempt counts for at most 64 s, no more than four rounds of 60 count at once, well
        // below the default 600.
        for (var elapsed = TimeSpan.Zero; elapsed <= TimeSpan.FromMinutes(5); elapsed += TimeSpan.FromSeconds(20))
        {
            replies.AddRange(await Task.WhenAll(candidates.Select(candidate => room.PostEmailAsync(candidate))));
            clock.Advance(TimeSpan.FromSeconds(20));
        }

        Assert.Equal(16 * 60, replies.Count);
        Assert.All(replies, reply => Assert.Equal(HttpStatusCode.OK, reply.HttpStatus));
    }
}
