namespace MindGauge.Game.Content.ShortestPath;

/// <summary>The shortest path game's five exam networks and practice's five, each in the order they are played.</summary>
public sealed record ShortestPathContent(IReadOnlyList<PathNetwork> Networks, IReadOnlyList<PathNetwork> Practice)
{
    public const string FileName = "shortest-path.json";

    public const int NetworkCount = 5;

    public PathNetwork Network(int number) => Networks.First(n => n.Number == number);

    public PathNetwork PracticeNetwork(int number) => Practice.First(n => n.Number == number);
}
