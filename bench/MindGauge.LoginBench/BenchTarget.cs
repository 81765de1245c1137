namespace MindGauge.LoginBench;

/// <summary>One measured line: a running server, the requests wrk sends it, and the bares it is set beside.</summary>
/// <param name="Bare">The strong bare answering the same requests, null for a bare itself.</param>
/// <param name="OldBare">The first, minimal-API bare, shown as a second column where it answers the same requests.</param>
/// <param name="ErrorReplies">Whether non-2xx replies are expected (the unregistered addresses' 403s).</param>
public sealed record BenchTarget(string Name, ServerProcess Server, string Script, BenchTarget? Bare = null, BenchTarget? OldBare = null, bool ErrorReplies = false);
