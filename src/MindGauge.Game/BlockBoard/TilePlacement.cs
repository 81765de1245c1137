using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;

namespace MindGauge.Game.BlockBoard;

/// <summary>A cell a tile may stand on and, when given, the turn it must show there.</summary>
public readonly record struct TilePlacement(int X, int Y, float? Angle = null)
{
    /// <summary>
    /// The tile's own position must be the cell centre, and its turn the required one by the signed rotation test:
    /// 270 and -90 look alike but are opposite rotations and do not match.
    /// </summary>
    public bool Accepts(SceneObject tile)
    {
        if (!PositionEquality.Same(tile.Position, new Vector3(X, Y, 0f)))
        {
            return false;
        }

        return Angle is not { } angle || Rotation2D.SameRotation(tile.Rotation, Rotation2D.FromAngle(angle));
    }
}
