namespace MindGauge.Login.Results;

/// <summary>A checked run ready to store: whose it is (from the token), under which session, when it came, and its digest.</summary>
internal sealed record ResultSubmission(ExamRun Run, string Address, DateTimeOffset SessionIssuedAt, DateTimeOffset ReceivedAt, byte[] Digest);
