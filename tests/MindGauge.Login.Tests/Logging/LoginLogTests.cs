/*
 * Runs the login service with a collecting sink and checks the text of its log as a whole. One
 * test compares complete lines for the three outcomes of an attempt, with and without time stamps;
 * the other sends addresses by every route it knows and searches the log for them. Both keep their
 * registry in a temporary folder that is removed after the test.
 */
using System.Text;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Logging;

public sealed class LoginLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A confirmation and a refusal are written straight to the sink, every other line by the logger: all of them read
    /// alike, time (unless the sink stamps its lines itself), level, category, message.
    /// </summary>
    [Theory]
    [InlineData(true, "2030-01-02T00:00:00.123Z ")]
    [InlineData(false, "")]
    public async Task Lines_about_attempts_read_as_every_other_line(bool stamped, string stamp)
    {
        var log = new LogCollector();
        var clock = new ManualTimeProvider();
        // The clock moves once, before the host starts, and then stands still, so all four
        // expected lines carry the same .123 stamp.
        clock.Advance(TimeSpan.FromMilliseconds(123));
        var path = Registries.Create(_folder, "alice@example.org");
        var options = new LoginServiceOptions { RegistryPath = path, LogSink = log.Write, LogTimeStamps = stamped, TimeProvider = clock };
        // The block disposes the host before the log is compared; without it the "Login service
        // stopped" line would not be there yet.
        await using (var host = await LoginServiceHost.StartAsync(options))
        {
            using var client = new LoginClient(host.LoginUrl);
            await client.PostEmailAsync("Alice@Example.org");
            await client.PostEmailAsync("bob@example.org");
            await client.PostEmailAsync("carol example.org");
        }

        Assert.Equal(
            [
                stamp + "info MindGauge.Login: Login confirmed for a***@example.org",
                stamp + "info MindGauge.Login: Login refused for b***@example.org",
                stamp + "info MindGauge.Login: Login request rejected: malformed address",
                stamp + "info MindGauge.Login: Login service stopped",
            ],
            log.Lines.Where(line => line.Contains(": Login ", StringComparison.Ordinal) && !line.Contains("listening", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Log_never_holds_an_address_in_the_clear()
    {
        var log = new LogCollector();
        var path = Registries.Create(_folder, "alice.known@example.org");
        // Six requests a minute are let through: the six below up to frank's use them up, and
        // heidi's, the seventh, meets the limit. Adding or removing a request before hers means
        // changing this number.
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path, RateLimitPerMinute = 6, LogSink = log.Write });
        using var client = new LoginClient(host.LoginUrl);

        await client.PostEmailAsync("Alice.Known@example.org");
        await client.PostEmailAsync("bob.unknown@example.org");
        await client.PostEmailAsync("carol.broken example.org");
        await client.PostFieldsAsync(("email", "dave.twice@example.org"), ("email", "dave.twice@example.org"));
        using (var json = new StringContent("{\"email\":\"erin.json@example.org\"}", Encoding.UTF8, "application/json"))
        {
            await client.SendAsync(json);
        }

        using (var query = new HttpClient())
        {
            using var form = new FormUrlEncodedContent([KeyValuePair.Create("email", "frank.form@example.org")]);
            // One request with two addresses, one in the form and one in the query string, as a
            // logged URL would give the second away.
            await query.PostAsync(new Uri(host.LoginUrl, "?email=grace.query%40example.org"), form);
        }

        await client.PostEmailAsync("heidi.limited@example.org");

        var text = string.Join('\n', log.Lines);
        // These three checks show that the log did record the attempts; an empty log would pass
        // the search below without proving anything.
        Assert.Contains("Login confirmed for a***@example.org", text, StringComparison.Ordinal);
        Assert.Contains("Login refused for b***@example.org", text, StringComparison.Ordinal);
        Assert.Contains("Rate limit reached", text, StringComparison.Ordinal);
        // Only the parts before the @ are searched for, since the domain is logged on purpose.
        // Case is ignored because a line could repeat the address as typed, "Alice.Known", or in
        // lower case.
        foreach (var local in new[] { "alice.known", "bob.unknown", "carol.broken", "dave.twice", "erin.json", "frank.form", "grace.query", "heidi.limited" })
        {
            Assert.DoesNotContain(local, text, StringComparison.OrdinalIgnoreCase);
        }
    }
}
