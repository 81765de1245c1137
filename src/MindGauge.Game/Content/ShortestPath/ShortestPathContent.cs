namespace MindGauge.Game.Content.ShortestPath;

/// <summary>The shortest path game's five networks, in the order they are played.</summary>
public sealed record ShortestPathContent(IReadOnlyList<PathNetwork> Networks)
{
    public const string FileName = "shortest-path.json";

    public const int NetworkCount = 5;

    public PathNetwork Network(int number) => Networks.First(n => n.Number == number);
}
