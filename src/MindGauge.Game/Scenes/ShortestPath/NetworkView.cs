using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ShortestPath;

/// <summary>
/// Builds one network on the canvas: its lines, a button per path showing the path's length at its middle, the
/// nodes (each a trigger with its <see cref="CheckerPos"/>) and the tokens (each a box tagged "Player"), in that
/// drawing order so the tokens travel over everything. A network to play has its buttons in one
/// <see cref="StopClicks"/> group and its finish node reports "Me"; a solution display's buttons only its replay
/// presses, and its finish is drawn but reports nothing.
/// </summary>
public static class NetworkView
{
    public static NetworkViewParts Build(SceneObject parent, string name, PathNetwork network, Scripts.ShortestPath logic, bool forPlay)
    {
        var root = Widgets.Group(parent, name, ShortestPathLayout.AreaCentre, shown: false);
        Widgets.Image(root, "Lines", NetworkPictures.Lines(network), Vector2.Zero, ShortestPathLayout.AreaSize);

        var pathGroup = Widgets.Group(root, "Paths");

        // Nodes and tokens share one parent, so a token moved to a node's local position stands on it.
        var board = Widgets.Group(root, "Board");
        var nodes = network.Nodes.ToDictionary(n => n.Id, n => BuildNode(board, network, n, logic, forPlay));
        var group = forPlay ? pathGroup.AddComponent<StopClicks>() : null;
        var paths = new Dictionary<string, PathsButtons>();
        foreach (var path in network.Paths)
        {
            paths[path.Id] = BuildPath(pathGroup, network, path, nodes, group, forPlay);
        }

        if (group is not null)
        {
            group.Btns = [.. paths.Values.Select(p => p.Owner.GetRequiredComponent<Button>())];
        }

        var starts = network.StartPositions();
        for (var token = 0; token < network.TokenCount; token++)
        {
            BuildToken(board, network, token, nodes[network.Nodes[starts[token]].Id]);
        }

        return new NetworkViewParts(root, paths, group);
    }

    private static SceneObject BuildNode(SceneObject parent, PathNetwork network, NetworkNode node, Scripts.ShortestPath logic, bool forPlay)
    {
        var finish = node.Id == network.Finish;
        var side = ShortestPathLayout.NodeSide;
        var image = Widgets.Image(parent, node.Id, finish ? NetworkPictures.Finish : NetworkPictures.Node, ShortestPathLayout.NodePoint(network, node), new Vector2(side, side));
        var box = image.Owner.AddComponent<BoxHitBox>();
        box.Size = new Vector2(ShortestPathLayout.NodeBox, ShortestPathLayout.NodeBox);
        box.IsTrigger = true;
        var checker = image.Owner.AddComponent<CheckerPos>();
        checker.Code = logic;

        // A solution display's finish is drawn as the finish but must not report one: its replay would end the network.
        checker.IfFinishPoint = finish && forPlay;
        return image.Owner;
    }

    private static PathsButtons BuildPath(SceneObject parent, PathNetwork network, NetworkPath path, Dictionary<string, SceneObject> nodes, StopClicks? group, bool forPlay)
    {
        var from = ShortestPathLayout.NodePoint(network, network.Nodes[network.NodeIndex(path.From)]);
        var to = ShortestPathLayout.NodePoint(network, network.Nodes[network.NodeIndex(path.To)]);
        var color = path.OneWay ? NetworkPictures.OneWayColor.Mix(Rgba.Black, 0.35f) : Palette.Accent;
        var button = Widgets.Button(parent, path.Id, NumberText.Of(path.Length), (from + to) / 2f, ShortestPathLayout.ChipSize, color, TextSize.Body);
        button.CornerRadius = 14f;
        var paths = button.Owner.AddComponent<PathsButtons>();
        paths.TwoPath = !path.OneWay;
        paths.Pos1 = nodes[path.From];
        paths.Pos2 = nodes[path.To];
        if (forPlay)
        {
            paths.Click = group;
            button.BindOperation(paths, nameof(PathsButtons.BtnClick));
        }
        else
        {
            // Only the replay presses a solution's paths; they keep their look while the candidate watches.
            button.Interactable = false;
            button.DisabledColor = button.NormalColor;
        }

        return paths;
    }

    private static void BuildToken(SceneObject parent, PathNetwork network, int token, SceneObject start)
    {
        var me = token == network.MeToken;
        var side = me ? ShortestPathLayout.MeSide : ShortestPathLayout.BlockSide;
        var image = Widgets.Image(parent, network.TokenName(token), me ? NetworkPictures.Me : NetworkPictures.Block, Vector2.Zero, new Vector2(side, side));
        image.Owner.LocalPosition = start.LocalPosition;
        image.Owner.Tag = CheckerPos.PlayerTag;
        image.Owner.AddComponent<BoxHitBox>().Size = new Vector2(ShortestPathLayout.TokenBox, ShortestPathLayout.TokenBox);
    }
}
