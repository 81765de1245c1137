namespace MindGauge.Login.Results;

/// <summary>
/// What an erasure took away: runs, questions and responses, and how many of the addresses were also taken off the
/// candidate list. <see cref="TracesLeft"/> is set when a registry file could not yet be rid of the erased rows'
/// old copies (another process held its write-ahead log): the tables no longer hold them, but the file may.
/// </summary>
public sealed record ErasedResults(int Runs, int Questions, int Events, int Unregistered, bool TracesLeft = false);
