namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>One tile of a solution replay, in the replay's order: its set, where it ends and the angle it starts at.</summary>
public sealed record ReplayTile(PlacementSet Set, Cell Cell, float StartAngle);
