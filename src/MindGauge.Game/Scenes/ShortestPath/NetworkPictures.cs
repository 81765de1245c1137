using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.ShortestPath;

/// <summary>
/// The shortest path game's pictures: a network's lines (one-way paths in their own colour with arrowheads that
/// point the way), the node, finish, "Me" and block looks, and the game's mark. Each look differs in shape, not only
/// in colour: "Me" is a round yellow token with its name on it, a block a square crate, the finish a flag.
/// </summary>
public static class NetworkPictures
{
    public static readonly Rgba LineColor = Palette.OnDarkSoft.Mix(Palette.Backdrop, 0.45f);

    public static readonly Rgba OneWayColor = Palette.Orange;

    public static readonly Picture Node = new PictureBuilder("path-node")
        .Ellipse(Vector2.Zero, new Vector2(1f, 1f), Palette.CardLine)
        .Ellipse(Vector2.Zero, new Vector2(0.78f, 0.78f), Palette.BackdropDeep)
        .Build();

    public static readonly Picture Finish = new PictureBuilder("path-finish")
        .Ellipse(Vector2.Zero, new Vector2(1f, 1f), Palette.Right)
        .Ellipse(Vector2.Zero, new Vector2(0.8f, 0.8f), Palette.BackdropDeep)
        .Line(new Vector2(-0.12f, -0.26f), new Vector2(-0.12f, 0.27f), 0.07f, Palette.OnDark)
        .Polygon(Palette.Right, new Vector2(-0.1f, 0.27f), new Vector2(0.24f, 0.15f), new Vector2(-0.1f, 0.03f))
        .Build();

    public static readonly Picture Me = new PictureBuilder("path-me")
        .Ellipse(Vector2.Zero, new Vector2(1f, 1f), Palette.Ink)
        .Ellipse(Vector2.Zero, new Vector2(0.86f, 0.86f), Palette.Yellow)
        .Text(PathNetwork.MeName, new Vector2(0f, -0.01f), 0.42f, Palette.Ink, bold: true)
        .Build();

    public static readonly Picture Block = new PictureBuilder("path-block")
        .Rectangle(Vector2.Zero, new Vector2(1f, 1f), Palette.Ink, roundness: 0.25f)
        .Rectangle(Vector2.Zero, new Vector2(0.84f, 0.84f), Palette.SkyBlue.Mix(Palette.CardLine, 0.55f), roundness: 0.2f)
        .Line(new Vector2(-0.26f, -0.26f), new Vector2(0.26f, 0.26f), 0.09f, Palette.Ink)
        .Line(new Vector2(-0.26f, 0.26f), new Vector2(0.26f, -0.26f), 0.09f, Palette.Ink)
        .Build();

    /// <summary>An arrow for the legend: the one-way colour, pointing right.</summary>
    public static readonly Picture OneWayArrow = new PictureBuilder("path-one-way")
        .Line(new Vector2(-0.45f, 0f), new Vector2(0.2f, 0f), 0.12f, OneWayColor)
        .Polygon(OneWayColor, new Vector2(0.05f, 0.22f), new Vector2(0.45f, 0f), new Vector2(0.05f, -0.22f))
        .Build();

    /// <summary>The game's mark: three nodes, a path, the yellow token on its way, the finish flag.</summary>
    public static readonly Picture Icon = new PictureBuilder("shortest-path-icon")
        .Rectangle(Vector2.Zero, Vector2.One, Palette.BluishGreen.Mix(Rgba.Black, 0.35f), roundness: 0.2f)
        .Line(new Vector2(-0.3f, -0.22f), new Vector2(0f, 0.2f), 0.07f, Palette.CardLine)
        .Line(new Vector2(0f, 0.2f), new Vector2(0.3f, -0.16f), 0.07f, Palette.CardLine)
        .Ellipse(new Vector2(0f, 0.2f), new Vector2(0.2f, 0.2f), Palette.CardLine)
        .Ellipse(new Vector2(0.3f, -0.16f), new Vector2(0.24f, 0.24f), Palette.Right)
        .Line(new Vector2(0.27f, -0.22f), new Vector2(0.27f, -0.08f), 0.03f, Palette.OnDark)
        .Polygon(Palette.OnDark, new Vector2(0.28f, -0.08f), new Vector2(0.36f, -0.11f), new Vector2(0.28f, -0.14f))
        .Ellipse(new Vector2(-0.3f, -0.22f), new Vector2(0.28f, 0.28f), Palette.Ink)
        .Ellipse(new Vector2(-0.3f, -0.22f), new Vector2(0.24f, 0.24f), Palette.Yellow)
        .Build();

    /// <summary>The lines of a network over the whole network area (the picture's unit box is the area).</summary>
    public static Picture Lines(PathNetwork network)
    {
        var size = ShortestPathLayout.AreaSize;
        var builder = new PictureBuilder("network-" + network.Number);
        Vector2 Unit(Vector2 canvas) => canvas / size;
        var thickness = ShortestPathLayout.LineThickness / MathF.Max(size.X, size.Y);
        foreach (var path in network.Paths)
        {
            var from = ShortestPathLayout.NodePoint(network, network.Nodes[network.NodeIndex(path.From)]);
            var to = ShortestPathLayout.NodePoint(network, network.Nodes[network.NodeIndex(path.To)]);
            var color = path.OneWay ? OneWayColor : LineColor;
            builder.Line(Unit(from), Unit(to), thickness, color);
            if (!path.OneWay)
            {
                continue;
            }

            // Two arrowheads, halfway between the length chip and each end, pointing from the start to the end.
            var along = Vector2.Normalize(to - from);
            var across = new Vector2(-along.Y, along.X);
            foreach (var at in new[] { 0.27f, 0.73f })
            {
                var tip = Vector2.Lerp(from, to, at) + (along * 17f);
                var back = tip - (along * 36f);
                builder.Polygon(color, Unit(tip), Unit(back + (across * 19f)), Unit(back - (across * 19f)));
            }
        }

        return builder.Build();
    }
}
