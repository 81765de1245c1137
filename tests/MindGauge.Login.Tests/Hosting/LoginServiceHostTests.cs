/*
 * Starts the login service with different options and checks how it comes up, where it listens and
 * how it stops. Port 0 lets the system choose a free port, so the tests read the real address back
 * from the host instead of assuming one. Failures must arrive through the task that StartAsync
 * returns: an IOException for a port in use, an argument exception for bad options.
 */
using System.Net;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Hosting;

public sealed class LoginServiceHostTests
{
    /// <summary>
    /// Each row breaks one setting and leaves the rest at their defaults. " ; " holds only blank
    /// entries, 70000 is above the highest port, 65535, and an address without a port is refused
    /// although HTTP has a default one.
    /// </summary>
    public static TheoryData<LoginServiceOptions> BadOptions => new()
    {
        new LoginServiceOptions { Urls = "https://127.0.0.1:0" },
        new LoginServiceOptions { Urls = " ; " },
        new LoginServiceOptions { Urls = "http://127.0.0.1:abc" },
        new LoginServiceOptions { Urls = "http://127.0.0.1" },
        new LoginServiceOptions { Urls = "http://127.0.0.1:70000" },
        new LoginServiceOptions { Urls = "http://127.0.0.1:0/login" },
        new LoginServiceOptions { RateLimitPerMinute = -1 },
        new LoginServiceOptions { MaxRequestBodyBytes = 0 },
        new LoginServiceOptions { RegistryRefreshInterval = TimeSpan.Zero },
    };

    [Fact]
    public async Task Open_registry_confirms_every_well_formed_address()
    {
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions());
        using var client = new LoginClient(host.LoginUrl);

        Assert.True(host.IsOpenRegistry);
        Assert.Equal("http", host.LoginUrl.Scheme);
        Assert.Equal("127.0.0.1", host.LoginUrl.Host);
        // The URL must carry the port that was really bound, not the 0 that asks for a free one.
        Assert.NotEqual(0, host.LoginUrl.Port);
        Assert.Equal("/login", host.LoginUrl.AbsolutePath);
        Assert.Equal(200, (await client.PostEmailAsync("anyone@example.org")).Status);
        Assert.Equal(200, (await client.PostEmailAsync(" Someone.Else@Example.NET ")).Status);
        Assert.Equal(400, (await client.PostEmailAsync("anyone")).Status);
        Assert.Equal(400, (await client.PostFieldsAsync(("name", "anyone@example.org"))).Status);
    }

    [Fact]
    public async Task Wildcard_address_is_reachable_through_the_given_login_url()
    {
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { Urls = "http://0.0.0.0:0" });
        using var client = new LoginClient(host.LoginUrl);

        Assert.Equal("127.0.0.1", host.LoginUrl.Host);
        Assert.Equal(200, (await client.PostEmailAsync("anyone@example.org")).Status);
    }

    [Fact]
    public async Task Disposed_service_no_longer_answers()
    {
        var host = await LoginServiceHost.StartAsync(new LoginServiceOptions());
        using var client = new LoginClient(host.LoginUrl);
        // This first answer proves that the failure below comes from the disposal and not from a
        // wrong URL.
        Assert.Equal(200, (await client.PostEmailAsync("anyone@example.org")).Status);

        await host.DisposeAsync();
        // Disposing a second time must do nothing and must not throw.
        await host.DisposeAsync();

        await Assert.ThrowsAsync<HttpRequestException>(() => client.PostEmailAsync("anyone@example.org"));
    }

    [Fact]
    public async Task Address_in_use_fails_start_up()
    {
        await using var first = await LoginServiceHost.StartAsync(new LoginServiceOptions());

        // The base address of the first host contains its real port, so the second host asks for
        // one that is taken. The first must stay alive until this has failed.
        await Assert.ThrowsAsync<IOException>(() => LoginServiceHost.StartAsync(new LoginServiceOptions { Urls = first.BaseAddress.ToString() }));
    }

    [Theory]
    [MemberData(nameof(BadOptions))]
    public async Task Bad_options_are_refused_through_the_returned_task(LoginServiceOptions options)
    {
        // The call stands outside the assertion on purpose: an exception thrown directly, rather
        // than through the task, would fail the test here.
        var starting = LoginServiceHost.StartAsync(options);

        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        await Assert.ThrowsAnyAsync<ArgumentException>(() => starting);
    }

    [Fact]
    public async Task Service_answers_on_every_address_it_listens_on()
    {
        // Each port 0 is resolved separately, so the two addresses usually differ in port as well
        // as in host. The machine needs an IPv6 loopback for this test.
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { Urls = "http://127.0.0.1:0;http://[::1]:0" });

        Assert.Equal(2, host.Addresses.Count);
        foreach (var address in host.Addresses)
        {
            using var client = new LoginClient(new Uri(address, "login"));
            var reply = await client.PostEmailAsync("anyone@example.org");
            Assert.Equal(HttpStatusCode.OK, reply.HttpStatus);
        }
    }
}
