using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace MindGauge.LoginBench;

/// <summary>
/// Holds a bare to the server it stands beside: every body of a bench script posted to both, on one HTTP/1.1
/// connection and on one HTTP/1.0 connection that asks for keep-alive (each kept for all the bodies, so a server that
/// closed it would fail the check), and the replies compared byte for byte but for the Date header's value. With
/// <c>withoutSession</c>, the server's session token (which a bare does not make) is taken out of its reply, and the
/// Content-Length set to what is left, before the comparison.
/// </summary>
public static partial class ReplyCheck
{
    /// <summary>Null when every reply matched, else the first difference.</summary>
    public static async Task<string?> CompareAsync(Uri server, Uri bare, IReadOnlyList<string> bodies, bool withoutSession)
    {
        foreach (var http10 in new[] { false, true })
        {
            await using var toServer = await RawHttpConnection.OpenAsync(server);
            await using var toBare = await RawHttpConnection.OpenAsync(bare);
            foreach (var body in bodies)
            {
                var ours = Normalise(await toServer.PostAsync(body, http10), withoutSession);
                var theirs = Normalise(await toBare.PostAsync(body, http10), withoutSession: false);
                if (ours != theirs)
                {
                    return $"HTTP/1.{(http10 ? 0 : 1)}, body {body}:\n--- server\n{ours}\n--- bare\n{theirs}";
                }

                if (http10 && !ours.Contains("\r\nConnection: keep-alive\r\n", StringComparison.Ordinal))
                {
                    return $"HTTP/1.0 with keep-alive, body {body}: the reply does not keep the connection:\n{ours}";
                }
            }
        }

        return null;
    }

    private static string Normalise(byte[] reply, bool withoutSession)
    {
        var text = DateHeader().Replace(Encoding.ASCII.GetString(reply), "Date: *\r\n");
        if (!withoutSession)
        {
            return text;
        }

        var headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4;
        var body = SessionMember().Replace(text[headEnd..], string.Empty);
        var head = ContentLengthHeader().Replace(text[..headEnd], string.Create(CultureInfo.InvariantCulture, $"Content-Length: {Encoding.ASCII.GetByteCount(body)}\r\n"));
        return head + body;
    }

    [GeneratedRegex(@"Date: [^\r]*\r\n")]
    private static partial Regex DateHeader();

    [GeneratedRegex(@"Content-Length: [0-9]+\r\n")]
    private static partial Regex ContentLengthHeader();

    [GeneratedRegex(@",""session"":""mg1\.[A-Za-z0-9_.-]+""")]
    private static partial Regex SessionMember();
}
