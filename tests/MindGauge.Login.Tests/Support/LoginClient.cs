using System.Net;
using System.Net.Sockets;

namespace MindGauge.Login.Tests.Support;

/// <summary>Talks to a running login service the way the app does: a url-encoded form post.</summary>
public sealed class LoginClient : IDisposable
{
    private readonly HttpClient _http;

    /// <param name="from">Source address of the connection, to act as a different client.</param>
    public LoginClient(Uri loginUrl, IPAddress? from = null)
    {
        LoginUrl = loginUrl;
        var handler = new SocketsHttpHandler();
        if (from is not null)
        {
            handler.ConnectCallback = async (context, cancellation) =>
            {
                var socket = new Socket(from.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }

        _http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
    }

    public Uri LoginUrl { get; }

    /// <param name="forwardedFor">An X-Forwarded-For header, as a reverse proxy would add it.</param>
    public Task<LoginReply> PostEmailAsync(string email, string? forwardedFor = null) =>
        SendAsync(new FormUrlEncodedContent([KeyValuePair.Create("email", email)]), forwardedFor);

    public Task<LoginReply> PostFieldsAsync(params (string Name, string Value)[] fields) =>
        SendAsync(new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value))));

    public async Task<LoginReply> SendAsync(HttpContent content, string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, LoginUrl) { Content = content };
        if (forwardedFor is not null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }

        using var response = await _http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        return new LoginReply(response.StatusCode, body, response.Headers.RetryAfter?.Delta, response.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// Asks until the reply is <paramref name="wanted"/> or the deadline passes, for changes that a running service
    /// takes up in the background; returns the last status.
    /// </summary>
    public async Task<int> EventualStatusAsync(string email, int wanted, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            var status = (await PostEmailAsync(email)).Status;
            if (status == wanted || DateTime.UtcNow > deadline)
            {
                return status;
            }

            await Task.Delay(25);
        }
    }

    public Task<HttpResponseMessage> GetAsync(string path) => _http.GetAsync(new Uri(LoginUrl, path));

    public void Dispose() => _http.Dispose();
}
