namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// A path between two nodes with its whole-number length. A one-way path is travelled from <see cref="From"/> to
/// <see cref="To"/> only; a two-way path either way.
/// </summary>
public sealed record NetworkPath(string From, string To, int Length, bool OneWay)
{
    /// <summary>The path's name in the file, in the scene and in the log: "A-B".</summary>
    public string Id => From + "-" + To;
}
