using MindGauge.Engine.Net;

namespace MindGauge.Testing;

/// <summary>
/// Keeps the posts in flight, so a driver can let each reply arrive before the next frame: a reply then always lands
/// in the same frame of a replayed run, however fast the server was.
/// </summary>
internal sealed class TrackedFormPoster(IFormPoster inner) : IFormPoster
{
    private readonly List<Task> inFlight = [];

    public Task<string> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var reply = inner.PostFormAsync(url, fields);
        inFlight.Add(reply);
        return reply;
    }

    /// <summary>Waits for every post in flight; false when one is still out after <paramref name="limit"/>.</summary>
    public bool WaitForReplies(TimeSpan limit)
    {
        if (inFlight.Count == 0)
        {
            return true;
        }

        var all = Task.WhenAll(inFlight);
        var done = ((IAsyncResult)all).AsyncWaitHandle.WaitOne(limit);
        inFlight.RemoveAll(static task => task.IsCompleted);
        return done;
    }
}
