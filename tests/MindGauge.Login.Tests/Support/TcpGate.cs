/*
 * Relays TCP connections to a loopback port and can cut or refuse them on demand. The constructor
 * starts AcceptAsync in the background, which closes a new connection while the gate is shut, or
 * else connects to the target and hands the pair to PassAsync. PassAsync runs one CopyAsync per
 * direction and closes both sockets when either ends. The open flag and the table of live pairs
 * are shared between these tasks and the caller, and a cancellation source ends the tasks on
 * dispose.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace MindGauge.Login.Tests.Support;

/// <summary>
/// A loopback port in front of another (a database): while open it passes connections through and counts the bytes
/// clients send; while shut it takes each connection and closes it at once, as a server going away does, and counts
/// the tries. <see cref="Shut"/> also cuts the connections it is passing.
/// </summary>
public sealed class TcpGate : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _targetPort;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Client side as key, target side as value; a pair stays here until PassAsync ends, so that
    /// Shut can find it.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, TcpClient> _passing = new();
    private readonly Task _accepting;
    /// <summary>
    /// Volatile because the caller sets it while the accept loop reads it on another thread.
    /// </summary>
    private volatile bool _open;
    private int _tries;
    private long _bytesSent;

    public TcpGate(int targetPort, bool open = true)
    {
        _targetPort = targetPort;
        _open = open;
        // Must come before the loop, which accepts on it; binding to port 0 lets the system pick
        // the number that Port reports.
        _listener.Start();
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Connections made while shut.</summary>
    public int Tries => Volatile.Read(ref _tries);

    /// <summary>Bytes clients sent through the gate, all connections together.</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    public void Open() => _open = true;

    public void Shut()
    {
        // Cleared before the sweep, so a connection the loop checks from here on is refused.
        _open = false;
        foreach (var (client, target) in _passing)
        {
            client.Close();
            target.Close();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        Shut();
        try
        {
            // Cancelling normally ends the pending accept with an exception, hence the catch. The
            // source is disposed only after this, as the loop uses its token.
            await _accepting;
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            if (!_open)
            {
                // Counted before the close, so a client that has seen the drop finds its try in
                // Tries.
                Interlocked.Increment(ref _tries);
                client.Close();
                continue;
            }

            var target = new TcpClient();
            try
            {
                await target.ConnectAsync(IPAddress.Loopback, _targetPort, _stop.Token);
            }
            catch (SocketException)
            {
                // An unreachable target looks to the client like a shut gate, but adds nothing to
                // Tries.
                client.Close();
                target.Dispose();
                continue;
            }

            _passing[client] = target;
            // Not awaited, so the loop can accept further connections while this one is relayed.
            _ = PassAsync(client, target);
        }
    }

    private async Task PassAsync(TcpClient client, TcpClient target)
    {
        try
        {
            var toTarget = CopyAsync(client.GetStream(), target.GetStream(), count: true);
            var toClient = CopyAsync(target.GetStream(), client.GetStream(), count: false);
            // One finished direction is enough: closing both sockets below then ends the other
            // copy.
            await Task.WhenAny(toTarget, toClient);
        }
        catch (Exception exception) when (exception is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            _passing.TryRemove(client, out _);
            client.Close();
            target.Close();
        }
    }

    private async Task CopyAsync(NetworkStream from, NetworkStream to, bool count)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReadAsync(buffer, _stop.Token)) > 0)
            {
                if (count)
                {
                    // Added once read, before forwarding: 100 bytes read count as 100 even if the
                    // write fails.
                    Interlocked.Add(ref _bytesSent, read);
                }

                await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
            }
        }
        catch (Exception exception) when (exception is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
    }
}
