namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// What pressing a list of paths in order does: the total counted, whether "Me" ends on the finish with the last
/// press, and the first fault met (a path that is not in the network, a press that moves nothing, "Me" arriving
/// before the last press), or null.
/// </summary>
public sealed record ReplayOutcome(int Total, bool ReachesFinish, string? Fault);
