using MindGauge.Engine.Core;

namespace MindGauge.Game.BlockBoard;

/// <summary>One step of a question's pattern check: a tile, its accepted placements, and the log line when it passes.</summary>
public sealed record TileTest(int Tile, IReadOnlyList<TilePlacement> Placements, string? Line)
{
    public bool Passes(SceneObject? tile)
    {
        if (!EngineObject.Exists(tile))
        {
            return false;
        }

        foreach (var placement in Placements)
        {
            if (placement.Accepts(tile))
            {
                return true;
            }
        }

        return false;
    }
}
