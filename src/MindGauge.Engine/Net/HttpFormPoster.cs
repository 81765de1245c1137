/*
 * Posts form fields through one HttpClient held until Dispose and returns the reply body, turning
 * a bad address, a failed connection or a timeout into an empty string, which callers cannot tell
 * from an empty reply.
 */
namespace MindGauge.Engine.Net;

public sealed class HttpFormPoster : IFormPoster, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient client;

    public HttpFormPoster(TimeSpan? timeout = null)
    {
        // A login reply is a few bytes; a bounded buffer keeps a misbehaving server from filling memory.
        client = new HttpClient { Timeout = timeout ?? DefaultTimeout, MaxResponseContentBufferSize = 1 << 20 };
    }

    public async Task<string> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return "";
        }

        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var reply = await client.PostAsync(address, content).ConfigureAwait(false);
            // The status code is not checked, so an error reply's body is returned too.
            return await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (HttpRequestException)
        {
            // Also reached when the reply exceeds the 1 MiB buffer limit.
            return "";
        }
        catch (TaskCanceledException)
        {
            // HttpClient reports its own timeout as a cancelled task.
            return "";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    public void Dispose() => client.Dispose();
}
