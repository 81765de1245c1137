namespace MindGauge.Game.Content.ShortestPath;

public enum PathMoveKind
{
    /// <summary>Tokens stand at both ends of a two-way path: "Cant Move Anthing", nothing counted.</summary>
    Blocked,

    /// <summary>No token at an end it can be moved from: nothing moves, nothing counted.</summary>
    Idle,

    /// <summary>A token travels the path and its length is counted.</summary>
    Moved,
}
