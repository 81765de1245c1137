using System.Net;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.RateLimiting;

public sealed class ClientRateLimiterTests
{
    [Fact]
    public async Task Attempts_over_the_limit_get_429_until_the_minute_is_over()
    {
        var clock = new ManualTimeProvider();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RateLimitPerMinute = 3, TimeProvider = clock });
        using var client = new LoginClient(host.LoginUrl);

        // Malformed attempts count too, or they would be a free way to probe the limit.
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(400, (await client.PostEmailAsync("not an address")).Status);
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);

        var limited = await client.PostEmailAsync("alice@example.org");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.HttpStatus);
        Assert.Equal("{\"status\":429}", limited.Body);
        Assert.Equal(TimeSpan.FromSeconds(30), limited.RetryAfter);

        using (var health = await client.GetAsync("/healthz"))
        {
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        }

        clock.Advance(TimeSpan.FromSeconds(29));
        var stillLimited = await client.PostEmailAsync("alice@example.org");
        Assert.Equal(429, stillLimited.Status);
        Assert.Equal(TimeSpan.FromSeconds(1), stillLimited.RetryAfter);

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(429, (await client.PostEmailAsync("alice@example.org")).Status);
    }

    [Fact]
    public async Task Each_client_address_has_its_own_allowance()
    {
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RateLimitPerMinute = 1, TimeProvider = new ManualTimeProvider() });
        using var first = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.1"));
        using var second = new LoginClient(host.LoginUrl, IPAddress.Parse("127.0.0.2"));

        Assert.Equal(200, (await first.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(429, (await first.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(200, (await second.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(429, (await second.PostEmailAsync("alice@example.org")).Status);
    }

    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 429)]
    public async Task Forwarded_client_address_counts_only_behind_a_trusted_proxy(bool trusted, int otherForwardedClient)
    {
        var options = new LoginServiceOptions
        {
            RateLimitPerMinute = 1,
            TimeProvider = new ManualTimeProvider(),
            TrustedProxies = trusted ? [IPAddress.Loopback] : [],
        };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var proxy = new LoginClient(host.LoginUrl);

        Assert.Equal(200, (await proxy.PostEmailAsync("alice@example.org", "203.0.113.7")).Status);
        Assert.Equal(429, (await proxy.PostEmailAsync("alice@example.org", "203.0.113.7")).Status);
        Assert.Equal(otherForwardedClient, (await proxy.PostEmailAsync("bob@example.org", "203.0.113.8")).Status);
    }
}
