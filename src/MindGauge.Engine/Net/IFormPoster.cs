namespace MindGauge.Engine.Net;

public interface IFormPoster
{
    /// <summary>
    /// Posts a url-encoded form and yields the reply body. No network, a refused connection, a timeout or a bad address
    /// yield empty text: the callers treat "no answer" and "empty answer" alike.
    /// </summary>
    Task<string> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
