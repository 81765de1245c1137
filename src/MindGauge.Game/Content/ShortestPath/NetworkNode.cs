namespace MindGauge.Game.Content.ShortestPath;

/// <summary>A node of a network: its id (also its scene object's name) and its place on the network's grid.</summary>
public sealed record NetworkNode(string Id, int Column, int Row)
{
    public Vector2 GridPoint => new(Column, Row);
}
