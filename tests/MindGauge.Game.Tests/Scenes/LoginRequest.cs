/*
 * Carries a request's method, content type and raw body, and decodes the form-encoded body into
 * name and value pairs that keep their order and any repeats.
 */
using System.Net;

namespace MindGauge.Game.Tests.Scenes;

public sealed record LoginRequest(string Method, string ContentType, string Body)
{
    /// <summary>The form's fields, decoded.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields =>
        Body.Length == 0
            ? []
            : Body.Split('&').Select(pair =>
            {
                // Only the first '=' splits, so "a=b=c" gives "a" and "b=c"; splitting comes
                // before decoding, so an encoded '=' stays inside its name or value.
                var at = pair.IndexOf('=', StringComparison.Ordinal);
                return at < 0
                    ? new KeyValuePair<string, string>(WebUtility.UrlDecode(pair), "")
                    : new KeyValuePair<string, string>(WebUtility.UrlDecode(pair[..at]), WebUtility.UrlDecode(pair[(at + 1)..]));
            }).ToArray();
}
