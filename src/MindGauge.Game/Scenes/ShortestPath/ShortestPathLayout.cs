using MindGauge.Game.Content.ShortestPath;

namespace MindGauge.Game.Scenes.ShortestPath;

/// <summary>
/// Where the shortest path game's pieces stand, in canvas units. A network is drawn on the play panel's network area,
/// one grid step = <see cref="GridStep"/> units, centred on the area by its own extent; nodes, tokens and the path
/// buttons share the network's root, so a token's move to a node's local position lands it on that node.
/// </summary>
public static class ShortestPathLayout
{
    public static readonly Vector2 AreaCentre = new(0f, -25f);

    public static readonly Vector2 AreaSize = new(1600f, 720f);

    public const float GridStep = 125f;

    public const float NodeSide = 88f;

    /// <summary>The node's trigger box: a token's box inside it is a token standing on it.</summary>
    public const float NodeBox = 76f;

    public const float MeSide = 70f;

    public const float BlockSide = 60f;

    public const float TokenBox = 50f;

    public static readonly Vector2 ChipSize = new(80f, 58f);

    public const float LineThickness = 12f;

    /// <summary>The strip under the network: the route total on the left, the hint, the controls on the right.</summary>
    public const float StripY = -460f;

    public static readonly Vector2 ControlAt = new(740f, StripY);

    public static readonly Vector2 ControlSize = new(320f, 100f);

    /// <summary>A node's place relative to its network's root: the network's extent is centred on the area.</summary>
    public static Vector2 NodePoint(PathNetwork network, NetworkNode node)
    {
        var middle = new Vector2(
            (network.Nodes.Min(n => n.Column) + network.Nodes.Max(n => n.Column)) / 2f,
            (network.Nodes.Min(n => n.Row) + network.Nodes.Max(n => n.Row)) / 2f);
        return (node.GridPoint - middle) * GridStep;
    }
}
