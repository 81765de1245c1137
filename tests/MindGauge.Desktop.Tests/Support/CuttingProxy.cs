using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// A loopback TCP relay in front of a server that cuts the first POST /results partway through its body (the
/// connection dropped mid-post), or, when <see cref="Freeze"/> is set, holds every request without an answer (a
/// frozen server). Everything else passes as it is.
/// </summary>
public sealed class CuttingProxy : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int target;
    private readonly CancellationTokenSource stop = new();
    private int cuts;

    public CuttingProxy(int targetPort, int cutsToMake)
    {
        target = targetPort;
        cuts = cutsToMake;
        listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public Uri ResultsUrl => new($"http://127.0.0.1:{Port}/results");

    /// <summary>How many posts were cut so far.</summary>
    public int Cut { get; private set; }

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
        using (client)
        {
            var fromClient = client.GetStream();
            var first = new byte[64 * 1024];
            var filled = await ReadSomeAsync(fromClient, first);
            if (Freeze)
            {
                await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { }, TaskScheduler.Default);
                return;
            }

            using var server = new TcpClient();
            await server.ConnectAsync(IPAddress.Loopback, target);
            var toServer = server.GetStream();
            var head = Encoding.ASCII.GetString(first, 0, filled);
            if (head.StartsWith("POST /results", StringComparison.Ordinal) && Interlocked.Decrement(ref cuts) >= 0)
            {
                // The headers and some of the body, then nothing more: the sender's connection is gone mid-post.
                var headEnd = head.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                var keep = headEnd < 0 ? filled / 2 : Math.Min(filled, headEnd + 4 + 40);
                await toServer.WriteAsync(first.AsMemory(0, keep));
                await toServer.FlushAsync();
                await Task.Delay(200);
                Cut++;
                return;
            }

            await toServer.WriteAsync(first.AsMemory(0, filled));
            var up = fromClient.CopyToAsync(toServer, stop.Token);
            var down = toServer.CopyToAsync(fromClient, stop.Token);
            try
            {
                await Task.WhenAny(up, down);
            }
            catch (Exception error) when (error is IOException or OperationCanceledException)
            {
                _ = error;
            }
        }
    }

    private static async Task<int> ReadSomeAsync(NetworkStream stream, byte[] buffer)
    {
        // Headers and body may come in separate writes: wait a little for the rest.
        var filled = await stream.ReadAsync(buffer);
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
