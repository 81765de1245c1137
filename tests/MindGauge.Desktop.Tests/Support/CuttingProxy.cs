using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// A loopback TCP relay in front of a server that breaks the way to POST /results as a network does: it cuts a post
/// partway through its body (the first few, as asked), lets a post through and loses the server's answer
/// (the run is stored, the sender hears nothing), drops every post at once
/// (<see cref="RefusePosts"/>: the results service is away while logins work), answers posts itself with 503 and a
/// Retry-After (<see cref="BusyFor"/>: an overloaded service), or takes requests and never answers
/// (<see cref="Freeze"/>). Everything else passes as it is. Each connection is judged by its first request.
/// </summary>
public sealed class CuttingProxy : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int target;
    private readonly CancellationTokenSource stop = new();
    private int cutPosts;
    private int loseAnswers;
    private int cut;
    private int lost;
    private int busyAnswers;

    public CuttingProxy(int targetPort, int cutPosts = 0, int loseAnswers = 0)
    {
        target = targetPort;
        this.cutPosts = cutPosts;
        this.loseAnswers = loseAnswers;
        listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public Uri LoginUrl => new($"http://127.0.0.1:{Port}/login");

    public Uri ResultsUrl => new($"http://127.0.0.1:{Port}/results");

    /// <summary>How many posts were cut mid-body so far.</summary>
    public int Cut => Volatile.Read(ref cut);

    /// <summary>How many posts reached the server whose answers were lost.</summary>
    public int Lost => Volatile.Read(ref lost);

    /// <summary>While set, every POST /results is dropped before it reaches the server.</summary>
    public volatile bool RefusePosts;

    /// <summary>While set, every POST /results is answered 503 with this Retry-After, in seconds.</summary>
    public volatile string? BusyFor;

    /// <summary>How many posts were answered 503 so far.</summary>
    public int BusyAnswers => Volatile.Read(ref busyAnswers);

    /// <summary>While set, requests are taken and never answered.</summary>
    public volatile bool Freeze;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            _ = RelayAsync(client);
        }
    }

    private async Task RelayAsync(TcpClient client)
    {
        try
        {
            using (client)
            {
                await RelayCoreAsync(client);
            }
        }
        catch (Exception error) when (error is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            _ = error;
        }
    }

    private async Task RelayCoreAsync(TcpClient client)
    {
        var fromClient = client.GetStream();
        var first = new byte[64 * 1024];
        var filled = await ReadSomeAsync(fromClient, first);
        if (filled == 0)
        {
            return;
        }

        if (Freeze)
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
            return;
        }

        var head = Encoding.ASCII.GetString(first, 0, filled);
        var isPost = head.StartsWith("POST /results", StringComparison.Ordinal);
        if (isPost && RefusePosts)
        {
            return;
        }

        if (isPost && BusyFor is { } seconds)
        {
            Interlocked.Increment(ref busyAnswers);
            var busy = $"HTTP/1.1 503 Service Unavailable\r\nRetry-After: {seconds}\r\nContent-Type: application/json\r\nContent-Length: 16\r\nConnection: close\r\n\r\n{{\"error\":\"busy\"}}";
            await fromClient.WriteAsync(Encoding.ASCII.GetBytes(busy), stop.Token);
            await fromClient.FlushAsync(stop.Token);
            return;
        }

        using var server = new TcpClient();
        await server.ConnectAsync(IPAddress.Loopback, target);
        var toServer = server.GetStream();
        if (isPost && Interlocked.Decrement(ref cutPosts) >= 0)
        {
            // The headers and some of the body, then nothing more: the sender's connection is gone mid-post.
            var headEnd = head.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var keep = headEnd < 0 ? filled / 2 : Math.Min(filled, headEnd + 4 + 40);
            await toServer.WriteAsync(first.AsMemory(0, keep));
            await toServer.FlushAsync();
            await Task.Delay(200);
            Interlocked.Increment(ref cut);
            return;
        }

        await toServer.WriteAsync(first.AsMemory(0, filled));
        var up = fromClient.CopyToAsync(toServer, stop.Token);
        if (isPost && Interlocked.Decrement(ref loseAnswers) >= 0)
        {
            // The whole post goes through; the answer comes back and is dropped with the connection.
            var answer = new byte[1];
            await toServer.ReadExactlyAsync(answer, stop.Token);
            Interlocked.Increment(ref lost);
            return;
        }

        var down = toServer.CopyToAsync(fromClient, stop.Token);
        await Task.WhenAny(up, down);
    }

    private static async Task<int> ReadSomeAsync(NetworkStream stream, byte[] buffer)
    {
        var filled = await stream.ReadAsync(buffer);
        if (filled == 0)
        {
            return 0;
        }

        // Headers and body may come in separate writes: wait a moment for the rest.
        using var more = new CancellationTokenSource(TimeSpan.FromMilliseconds(150));
        try
        {
            while (filled < buffer.Length)
            {
                var read = await stream.ReadAsync(buffer.AsMemory(filled), more.Token);
                if (read == 0)
                {
                    break;
                }

                filled += read;
            }
        }
        catch (OperationCanceledException)
        {
        }

        return filled;
    }
}
