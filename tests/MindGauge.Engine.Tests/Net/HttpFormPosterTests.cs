/*
 * Posts forms to a real HttpListener on the loopback address and checks the text that
 * PostFormAsync yields. A reply body comes back even with an error status, while a refused
 * connection, a timeout or an address that is not HTTP gives empty text rather than an exception.
 * Tests that need a server start it before posting, answer one request on a background task, and
 * await that task so its failures surface.
 */
using System.Net;
using System.Net.Sockets;
using MindGauge.Engine.Net;

namespace MindGauge.Engine.Tests.Net;

public sealed class HttpFormPosterTests
{
    [Fact]
    public async Task PostsTheFormUrlEncodedAndYieldsTheReplyBodyWhateverTheStatus()
    {
        using var listener = StartListener(out var url);
        var serving = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            context.Response.StatusCode = 500;
            await using (var writer = new StreamWriter(context.Response.OutputStream))
            {
                // Echoing method, content type and body lets one string comparison check the whole
                // request.
                await writer.WriteAsync($"{context.Request.HttpMethod} {context.Request.ContentType} {body}");
            }

            context.Response.Close();
        });
        using var poster = new HttpFormPoster(TimeSpan.FromSeconds(5));

        // A bare + in form data decodes as a space, so it must travel as %2B, and @ as %40.
        var reply = await poster.PostFormAsync(url, [new("email", "a+b@example.org")]);
        await serving;

        Assert.Equal("POST application/x-www-form-urlencoded email=a%2Bb%40example.org", reply);
    }

    [Fact]
    public async Task RefusedConnectionYieldsEmptyText()
    {
        var port = FreePort();
        using var poster = new HttpFormPoster(TimeSpan.FromSeconds(5));

        Assert.Equal("", await poster.PostFormAsync($"http://127.0.0.1:{port}/login", [new("email", "x")]));
    }

    [Fact]
    public async Task ReplySlowerThanTheTimeoutYieldsEmptyText()
    {
        using var listener = StartListener(out var url);
        // Holds the request unanswered until the client has given up after 300 ms; completing it
        // afterwards lets the serving task end.
        var release = new TaskCompletionSource();
        var serving = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            await release.Task;
            context.Response.Abort();
        });
        using var poster = new HttpFormPoster(TimeSpan.FromMilliseconds(300));

        var reply = await poster.PostFormAsync(url, [new("email", "x")]);
        release.SetResult();
        await serving;

        Assert.Equal("", reply);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/login")]
    public async Task AddressesThatAreNotHttpYieldEmptyText(string url)
    {
        using var poster = new HttpFormPoster(TimeSpan.FromSeconds(1));

        Assert.Equal("", await poster.PostFormAsync(url, [new("email", "x")]));
    }

    private static HttpListener StartListener(out string url)
    {
        var port = FreePort();
        // HttpListener only accepts prefixes that end in a slash.
        url = $"http://127.0.0.1:{port}/login/";
        var listener = new HttpListener();
        listener.Prefixes.Add(url);
        listener.Start();
        return listener;
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose an unused port; disposing the socket on return frees it
        // for the caller.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
