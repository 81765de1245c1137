/*
 * Starts a real login service for a test case and checks over HTTP both what it answers and what
 * it logs. InitializeAsync writes a registry of two addresses, starts the host on it and points a
 * client at the host's URL; the tests then post addresses or raw bodies and compare the reply with
 * the collected log lines. xUnit builds a new instance of the class for each case, so the log
 * holds the lines of one case and lines can be counted exactly. The log is read right after the
 * reply, so the tests rely on an attempt's line being written by then.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;
using MindGauge.Testing;

namespace MindGauge.Login.Tests.Endpoints;

public sealed class LoginEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// The @ sits at index 64, after the longest local part allowed, so the slice from 65 in the
    /// rows below is the domain alone.
    /// </summary>
    private static readonly string LongestAddress = AddressForms.Longest;

    private readonly TempFolder _folder = new();
    private readonly LogCollector _log = new();
    private LoginServiceHost _host = null!;
    private LoginClient _client = null!;

    public static TheoryData<string, int, string> Addresses => new()
    {
        { "alice@example.org", 200, "Login confirmed for a***@example.org" },
        { "ALICE@Example.ORG", 200, "Login confirmed for a***@example.org" },
        { "  alice@example.org\t ", 200, "Login confirmed for a***@example.org" },
        { LongestAddress, 200, "Login confirmed for x***@" + LongestAddress[65..] },
        { " " + LongestAddress.ToUpperInvariant() + " ", 200, "Login confirmed for x***@" + LongestAddress[65..] },
        { "bob@example.org", 403, "Login refused for b***@example.org" },
        { "alice@example.com", 403, "Login refused for a***@example.com" },
        { "alice.example.org", 400, "Login request rejected: malformed address" },
        { string.Empty, 400, "Login request rejected: empty address" },
        { "   ", 400, "Login request rejected: empty address" },
        { "a@b@example.org", 400, "Login request rejected: malformed address" },
        { "al ice@example.org", 400, "Login request rejected: malformed address" },
        { "@example.org", 400, "Login request rejected: malformed address" },
        { "alice@", 400, "Login request rejected: malformed address" },
        { AddressForms.OverLongWithShortLocalPart, 400, "Login request rejected: address over 254 characters" },
        { new string('a', 65) + "@example.org", 400, "Login request rejected: address over 64 characters before the @" },
    };

    /// <summary>
    /// Raw body, content type (null sends none), expected status, and the logged reason or null
    /// when the login is confirmed. Field names are compared decoded and without case, so "email"
    /// with "Email" counts as two fields and "%65mail" as one. A NUL escape spoils the whole form
    /// even in another field, while a stray "%" stays in the value and fails as a malformed
    /// address. The last two rows sit on the size bound: "email=alice%40example.org&amp;pad=" is 30
    /// bytes, so 4066 more make 4096 and pass, and 4067 make 4097 and give 413.
    /// </summary>
    public static TheoryData<string, string?, int, string?> Bodies => new()
    {
        { "name=alice", "application/x-www-form-urlencoded", 400, "no email field" },
        { string.Empty, "application/x-www-form-urlencoded", 400, "no email field" },
        { "email=alice%40example.org&email=alice%40example.org", "application/x-www-form-urlencoded", 400, "more than one email field" },
        { "email=alice%40example.org&Email=bob%40example.org", "application/x-www-form-urlencoded", 400, "more than one email field" },
        { "{\"email\":\"alice@example.org\"}", "application/json", 400, "not a url-encoded form" },
        { "email=alice%40example.org", "text/plain", 400, "not a url-encoded form" },
        { "email=alice%40example.org", null, 400, "not a url-encoded form" },
        { "email=alice%40example.org", "application/x-www-form-urlencoded; charset=utf-8", 200, null },
        { "email=alice%40example.org", "application/x-www-form-urlencoded; charset=\"UTF-8\"", 200, null },
        { "email=alice%40example.org", "application/x-www-form-urlencoded; charset=iso-8859-1", 200, null },
        { "email=alice%40example.org", "application/x-www-form-urlencoded; charset=utf-7", 400, "unknown charset" },
        { "email=alice%40example.org", "application/x-www-form-urlencoded; charset=\"utf-7\"", 400, "unknown charset" },
        { "email=alice%40example.org", "application/x-www-form-urlencoded; charset=x-klingon", 400, "unknown charset" },
        { "email=alice%40example.org", "application/x-www-form-urlencoded; charset=", 400, "unknown charset" },
        { "email=alice%40example.org&remember=1", "application/x-www-form-urlencoded", 200, null },
        { "remember=1&&email=alice%40example.org&", "application/x-www-form-urlencoded", 200, null },
        { "%65mail=alice%40example.org", "application/x-www-form-urlencoded", 200, null },
        { "email=+alice%40Example.org%09", "application/x-www-form-urlencoded", 200, null },
        { "email", "application/x-www-form-urlencoded", 400, "empty address" },
        { "email=al%00ice%40example.org", "application/x-www-form-urlencoded", 400, "unreadable form" },
        { "email=alice%40example.org&pad=%00", "application/x-www-form-urlencoded", 400, "unreadable form" },
        { "email=al%00ice%40example.org&email=alice%40example.org", "application/x-www-form-urlencoded", 400, "unreadable form" },
        { "email=alic%C3%A9%40example.org", "application/x-www-form-urlencoded", 400, "malformed address" },
        { "email=alice%40example.org%", "application/x-www-form-urlencoded", 400, "malformed address" },
        { "email=" + new string('a', 10_000) + "%40example.org", "application/x-www-form-urlencoded", 413, "body over the size bound" },
        { "email=alice%40example.org&pad=" + new string('x', 4096 - 30), "application/x-www-form-urlencoded", 200, null },
        { "email=alice%40example.org&pad=" + new string('x', 4096 - 29), "application/x-www-form-urlencoded", 413, "body over the size bound" },
    };

    public async Task InitializeAsync()
    {
        // The registry file comes first because the host is started with its path, and the client
        // last because it needs the URL of the running host.
        var registry = Registries.Create(_folder, "alice@example.org", LongestAddress);
        // The rate limit is far above what a test sends, so no 429-style refusal can take the
        // place of the status under test.
        _host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = registry, RateLimitPerMinute = 100_000, LogSink = _log.Write });
        _client = new LoginClient(_host.LoginUrl);
    }

    public async Task DisposeAsync()
    {
        // Taken down in reverse order: the folder goes last, so the registry file is still there
        // while the host shuts down.
        _client.Dispose();
        await _host.DisposeAsync();
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public async Task Address_is_confirmed_only_when_registered_and_well_formed(string email, int expected, string logged)
    {
        var reply = await _client.PostEmailAsync(email);

        AssertReply(reply, expected);
        // Leaves out the service's own start and stop lines, which also contain "Login ". Exactly
        // one line must remain, so an attempt logged twice fails as well as one not logged.
        var line = Assert.Single(_log.Lines, l => l.Contains("Login ", StringComparison.Ordinal) && !l.Contains("Login service", StringComparison.Ordinal));
        // Only the end is compared, since time, level and category stand before the message; it
        // also proves that nothing follows the masked address.
        Assert.EndsWith(logged, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// With no registry configured, a well-formed address is confirmed whoever it belongs to, so
    /// the status shows the address rule alone: 200 or 400, never 403.
    /// </summary>
    [Theory]
    [MemberData(nameof(AddressForms.All), MemberType = typeof(AddressForms))]
    public async Task The_open_service_confirms_exactly_the_forms_of_the_address_rule(string name, string email, bool isAddress)
    {
        // The name only labels the case in the test runner's output.
        _ = name;
        await using var open = await LoginServiceHost.StartAsync(new LoginServiceOptions { RateLimitPerMinute = 100_000 });
        using var client = new LoginClient(open.LoginUrl);

        AssertReply(await client.PostEmailAsync(email), isAddress ? 200 : 400);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task Request_must_be_a_form_with_one_email_field_within_the_bound(string body, string? contentType, int expected, string? reason)
    {
        // ByteArrayContent sets no content type of its own, unlike StringContent, so the row with
        // null really goes out without the header.
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        if (contentType is not null)
        {
            // Added without validation so that the header text, such as an empty "charset=",
            // reaches the service as written in the row.
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }

        var reply = await _client.SendAsync(content);

        AssertReply(reply, expected);
        // A bad request must be turned away by a rule and not by a failure inside the service,
        // which would show as an error or crit line.
        Assert.DoesNotContain(_log.Lines, line => line.Contains(" error ", StringComparison.Ordinal) || line.Contains(" crit ", StringComparison.Ordinal));
        var rejected = _log.Lines.Where(line => line.Contains("Login request rejected: ", StringComparison.Ordinal)).ToList();
        // Cutting at "Login request" drops time, level and category. A confirmed form must leave
        // no rejection line, and a refused one exactly one with its reason.
        Assert.Equal(reason is null ? [] : [$"Login request rejected: {reason}"], rejected.Select(line => line[line.IndexOf("Login request", StringComparison.Ordinal)..]));
    }

    /// <summary>
    /// The body is 10,020 bytes against a bound of 4096. As no length is announced, the service
    /// cannot refuse it from the headers and has to notice the excess as bytes come in.
    /// </summary>
    [Fact]
    public async Task Body_over_the_bound_without_a_length_is_stopped_while_reading()
    {
        using var content = new ChunkedContent("email=" + new string('a', 10_000) + "%40example.org");
        content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");

        var reply = await _client.SendAsync(content);

        AssertReply(reply, 413);
        Assert.Single(_log.Lines, line => line.EndsWith("Login request rejected: body over the size bound", StringComparison.Ordinal));
    }

    /// <summary>A client on a slow line sends its body in parts: the address is read whole, not from the first part.</summary>
    [Fact]
    public async Task A_body_that_arrives_in_parts_is_read_whole()
    {
        const string Body = "email=alice%40example.org";
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(_host.LoginUrl.Host, _host.LoginUrl.Port);
        var stream = tcp.GetStream();
        // Written by hand over TCP to control where the body is split. Body.Length counts
        // characters, which equals bytes only because the text is ASCII. "Connection: close" makes
        // the server end the connection, without which ReadToEndAsync below would not return.
        var head = $"POST /login HTTP/1.1\r\nHost: {_host.LoginUrl.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {Body.Length}\r\nConnection: close\r\n\r\n";
        // The first 17 characters end in "email=alice%40exa". Taken as the whole body they would
        // mean alice@exa, which is not registered, so a reader that stops early cannot pass by
        // luck.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + Body[..17]));
        await stream.FlushAsync();
        // The pause keeps the two writes from arriving together, in which case the test would pass
        // without exercising a second read.
        await Task.Delay(200);
        await stream.WriteAsync(Encoding.ASCII.GetBytes(Body[17..]));

        using var reader = new StreamReader(stream, Encoding.ASCII);
        var reply = await reader.ReadToEndAsync();

        Assert.StartsWith("HTTP/1.1 200 OK\r\n", reply, StringComparison.Ordinal);
        Assert.Contains("\r\n\r\n{\"status\":200,\"session\":\"mg1.", reply, StringComparison.Ordinal);
        Assert.Single(_log.Lines, line => line.EndsWith("Login confirmed for a***@example.org", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses a plain HttpClient to compare raw bodies and headers: a refusal carries neither a
    /// reason nor an extra header.
    /// </summary>
    [Fact]
    public async Task Refusal_differs_from_confirmation_only_in_the_status_and_the_session()
    {
        using var http = new HttpClient();
        using var confirmed = await http.PostAsync(_host.LoginUrl, Form("alice@example.org"));
        using var refused = await http.PostAsync(_host.LoginUrl, Form("mallory@example.org"));

        Assert.Matches("^\\{\"status\":200,\"session\":\"mg1\\.[A-Za-z0-9_.-]+\"\\}$", await confirmed.Content.ReadAsStringAsync());
        Assert.Equal("{\"status\":403}", await refused.Content.ReadAsStringAsync());
        Assert.Equal(HeadersOf(confirmed), HeadersOf(refused));
    }

    [Fact]
    public async Task Health_check_answers_ok()
    {
        using var response = await _client.GetAsync("/healthz");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("ok", await response.Content.ReadAsStringAsync());
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
    }

    /// <summary>
    /// The status is carried twice, in Status and HttpStatus, and both must agree with the expected
    /// one; refusals are JSON just like confirmations.
    /// </summary>
    private static void AssertReply(LoginReply reply, int expected)
    {
        Assert.Equal(expected, reply.Status);
        Assert.Equal(expected, (int)reply.HttpStatus);
        Assert.Equal("application/json", reply.MediaType);
    }

    private static FormUrlEncodedContent Form(string email) => new([KeyValuePair.Create("email", email)]);

    /// <summary>
    /// Flattens response and content headers to sorted "name: value" lines, so their order does not
    /// count. Date is dropped because it changes with the clock, and Content-Length because only
    /// the confirmation's body holds a session.
    /// </summary>
    private static string[] HeadersOf(HttpResponseMessage response) =>
        response.Headers.Concat(response.Content.Headers)
            .Where(header => header.Key is not ("Date" or "Content-Length"))
            .Select(header => header.Key + ": " + string.Join(",", header.Value))
            .Order(StringComparer.Ordinal)
            .ToArray();
}
