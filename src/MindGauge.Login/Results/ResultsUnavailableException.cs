namespace MindGauge.Login.Results;

/// <summary>The results database could not take a run (unreachable, locked, full): nothing is stored; the sender tries later.</summary>
internal sealed class ResultsUnavailableException(string message, Exception inner) : IOException(message, inner);
