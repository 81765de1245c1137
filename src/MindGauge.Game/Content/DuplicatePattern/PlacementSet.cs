namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// Tiles that share one picture and one list of accepted placements. Its tiles (spawn indices) and its placements
/// come in equal numbers, so the target shows one tile on each placement.
/// </summary>
public sealed record PlacementSet(string Name, TileLook Look, IReadOnlyList<int> Tiles, IReadOnlyList<Placement> Placements)
{
    /// <summary>True when every placement leaves the turn free: the picture must then look the same at every turn.</summary>
    public bool AnyTurn => Placements.All(static p => p.Turn is null);
}
