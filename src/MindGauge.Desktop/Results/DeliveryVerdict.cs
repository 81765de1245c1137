namespace MindGauge.Desktop.Results;

/// <summary>What became of one post of a run.</summary>
internal enum DeliveryVerdict
{
    /// <summary>The server stored it (or had stored it before): the journal goes.</summary>
    Stored,

    /// <summary>The server refused it for good: it goes aside to <c>refused/</c> with the answer.</summary>
    Refused,

    /// <summary>Not delivered this time (no connection, a timeout, the server busy or failing): it is sent again later.</summary>
    Retry,
}
