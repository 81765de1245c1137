using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace MindGauge.LoginBench;

/// <summary>
/// One connection that sends login posts as wrk writes them and reads each reply whole, as the bytes that came: the
/// check of a bare against the server compares those, not what a client library makes of them.
/// </summary>
public sealed class RawHttpConnection : IAsyncDisposable
{
    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;
    private readonly string _host;
    private readonly List<byte> _pending = [];
    private readonly byte[] _buffer = new byte[8192];

    private RawHttpConnection(TcpClient tcp, string host)
    {
        _tcp = tcp;
        _stream = tcp.GetStream();
        _host = host;
    }

    public static async Task<RawHttpConnection> OpenAsync(Uri server)
    {
        var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync(server.Host, server.Port);
        return new RawHttpConnection(tcp, server.Authority);
    }

    /// <summary>Posts a form body and returns the reply's bytes; a reply without a Content-Length is an error.</summary>
    /// <param name="http10">HTTP/1.0 asking for keep-alive, instead of HTTP/1.1.</param>
    public async Task<byte[]> PostAsync(string body, bool http10)
    {
        var request = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"POST /login HTTP/1.{(http10 ? 0 : 1)}\r\n")
            .Append(CultureInfo.InvariantCulture, $"Host: {_host}\r\n")
            .Append(http10 ? "Connection: keep-alive\r\n" : string.Empty)
            .Append("Content-Type: application/x-www-form-urlencoded\r\n")
            .Append(CultureInfo.InvariantCulture, $"Content-Length: {Encoding.ASCII.GetByteCount(body)}\r\n\r\n")
            .Append(body);
        await _stream.WriteAsync(Encoding.ASCII.GetBytes(request.ToString()));

        var headEnd = await FillUntilAsync(() => IndexOfHeadEnd());
        var head = Encoding.ASCII.GetString([.. _pending.Take(headEnd)]);
        var lengthLine = head.Split("\r\n").FirstOrDefault(line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            ?? throw new InvalidDataException("A reply without a Content-Length:\n" + head);
        var total = headEnd + int.Parse(lengthLine["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
        await FillUntilAsync(() => _pending.Count >= total ? total : -1);
        var reply = _pending.Take(total).ToArray();
        _pending.RemoveRange(0, total);
        return reply;
    }

    public async ValueTask DisposeAsync()
    {
        await _stream.DisposeAsync();
        _tcp.Dispose();
    }

    private int IndexOfHeadEnd()
    {
        for (var i = 3; i < _pending.Count; i++)
        {
            if (_pending[i - 3] == '\r' && _pending[i - 2] == '\n' && _pending[i - 1] == '\r' && _pending[i] == '\n')
            {
                return i + 1;
            }
        }

        return -1;
    }

    private async Task<int> FillUntilAsync(Func<int> found)
    {
        while (true)
        {
            if (found() is var at and >= 0)
            {
                return at;
            }

            var read = await _stream.ReadAsync(_buffer);
            if (read == 0)
            {
                throw new InvalidDataException("The server closed the connection before a whole reply.");
            }

            _pending.AddRange(_buffer.AsSpan(0, read));
        }
    }
}
