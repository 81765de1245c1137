namespace MindGauge.Game.Content.ShortestPath;

/// <summary>What one press of a path does: for a move, which token goes to which node.</summary>
public readonly record struct PathMove(PathMoveKind Kind, int Token, int To)
{
    public static readonly PathMove Blocked = new(PathMoveKind.Blocked, -1, -1);

    public static readonly PathMove Idle = new(PathMoveKind.Idle, -1, -1);
}
