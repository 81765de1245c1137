namespace MindGauge.Game.Content.ShortestPath;

/// <summary>The fastest total that brings "Me" to the finish, and one route (path ids in press order) that takes it.</summary>
public sealed record RouteSearchResult(int Total, IReadOnlyList<string> Route);
