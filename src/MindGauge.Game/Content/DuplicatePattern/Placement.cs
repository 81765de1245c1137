namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>A cell a tile is accepted on and, when the pattern needs one, the turn it must show there (null: any turn).</summary>
public sealed record Placement(Cell Cell, float? Turn)
{
    /// <summary>The angle the target picture shows the tile at: its required turn, or unturned when any turn passes.</summary>
    public float DrawnAngle => Turn ?? 0f;
}
