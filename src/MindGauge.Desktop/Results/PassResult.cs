namespace MindGauge.Desktop.Results;

/// <summary>One round over the runs waiting: how many are still waiting, why the last of them was not delivered, and the longest wait a server asked for.</summary>
internal sealed record PassResult(int Remaining, string Problem, TimeSpan? RetryAfter)
{
    public static readonly PassResult Done = new(0, "", null);
}
