using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MindGauge.Game.Tests.Scenes;

/// <summary>
/// A real HTTP server on 127.0.0.1 standing in for the login service: it records every request and answers each
/// with the reply the test chose for the posted form, optionally after a delay.
/// </summary>
public sealed class LoginReplyServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<LoginRequest> requests = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task serving;
    private int answered;

    public LoginReplyServer(Func<string, LoginReply> reply)
    {
        Reply = reply;
        var port = FreePort();
        Url = $"http://127.0.0.1:{port}/login/";
        listener.Prefixes.Add(Url);
        listener.Start();
        serving = Task.Run(ServeAsync);
    }

    public LoginReplyServer(string body)
        : this(_ => new LoginReply(body))
    {
    }

    /// <summary>Chooses the reply from the request body (the url-encoded form).</summary>
    public Func<string, LoginReply> Reply { get; set; }

    public string Url { get; }

    public IReadOnlyList<LoginRequest> Requests => [.. requests];

    /// <summary>Replies sent in full so far.</summary>
    public int Answered => Volatile.Read(ref answered);

    /// <summary>An address where nothing listens: connections to it are refused.</summary>
    public static string RefusingUrl() => $"http://127.0.0.1:{FreePort()}/login/";

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task ServeAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            requests.Enqueue(new LoginRequest(context.Request.HttpMethod, context.Request.ContentType ?? "", body));
            var reply = Reply(body);
            if (reply.Delay > TimeSpan.Zero)
            {
                await Task.Delay(reply.Delay, stopping.Token).ConfigureAwait(false);
            }

            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.StatusCode;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, stopping.Token).ConfigureAwait(false);
            context.Response.Close();
            Interlocked.Increment(ref answered);
        }
        catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The test is over or the client gave up (a timeout); nobody waits for this reply any more.
        }
    }
}
