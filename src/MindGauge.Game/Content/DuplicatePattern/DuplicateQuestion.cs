namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// One duplicate question: a <see cref="Size"/> × <see cref="Size"/> target made of placement sets, and its replay;
/// <see cref="Id"/> is its stable name in the file ("dp-03").
/// </summary>
public sealed record DuplicateQuestion(string Id, int Number, int Size, IReadOnlyList<PlacementSet> Sets, IReadOnlyList<ReplayTile> Replay)
{
    public int TileCount => Sets.Sum(static s => s.Tiles.Count);

    /// <summary>The set tile <paramref name="spawnIndex"/> belongs to.</summary>
    public PlacementSet SetOfTile(int spawnIndex) => Sets.First(s => s.Tiles.Contains(spawnIndex));

    /// <summary>The picture of every tile, by spawn index (what the board manager's picture array holds).</summary>
    public IReadOnlyList<TileLook> LooksBySpawnIndex() => Enumerable.Range(0, TileCount).Select(i => SetOfTile(i).Look).ToArray();

    /// <summary>Every tile with the placement the target shows it on: the n-th tile of a set on the set's n-th placement.</summary>
    public IEnumerable<(int Tile, PlacementSet Set, Placement Placement)> TargetLayout() =>
        Sets.SelectMany(set => set.Tiles.Select((tile, n) => (tile, set, set.Placements[n])));
}
