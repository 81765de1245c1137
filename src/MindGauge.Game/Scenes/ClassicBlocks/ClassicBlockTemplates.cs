using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.ClassicBlocks;

/// <summary>
/// The classic mode's block templates: seven small shapes of two to four squares, each in its own colour. The first
/// square of each is the one the others gather round (none lies more than one unit away in either direction), so a
/// block turns in place and its resting footprint stays small whatever its turn.
/// </summary>
public static class ClassicBlockTemplates
{
    /// <summary>The resource folder the classic scene's board manager loads its templates from.</summary>
    public const string Folder = "ClassicBlocks";

    /// <summary>Blocks draw above the board and trays (0); a held block draws one higher still.</summary>
    public const int BlockDrawOrder = 10;

    public static IReadOnlyList<BlockShape> Shapes { get; } =
    [
        new("Domino", Palette.SkyBlue, [new(0, 0), new(1, 0)]),
        new("Line", Palette.Orange, [new(0, 0), new(-1, 0), new(1, 0)]),
        new("Corner", Palette.BluishGreen, [new(0, 0), new(1, 0), new(0, 1)]),
        new("Square", Palette.Yellow, [new(0, 0), new(1, 0), new(0, 1), new(1, 1)]),
        new("Tee", Palette.ReddishPurple, [new(0, 0), new(-1, 0), new(1, 0), new(0, 1)]),
        new("Ell", Palette.Vermillion, [new(0, 0), new(0, 1), new(0, -1), new(1, -1)]),
        new("Zigzag", Palette.Blue, [new(0, 0), new(-1, 0), new(0, 1), new(1, 1)]),
    ];

    public static IReadOnlyList<SceneObject> Build() => [.. Shapes.Select(BuildShape)];

    /// <summary>
    /// A square of a block: its colour on a darker rim, with a lighter middle and a gap to its neighbours. It looks
    /// the same at every quarter turn, so turned blocks do not seem lit from different sides.
    /// </summary>
    public static Picture Square(string name, Rgba color) => new PictureBuilder("classic-" + name)
        .Rectangle(Vector2.Zero, new Vector2(0.92f, 0.92f), color.Mix(Rgba.Black, 0.3f), roundness: 0.24f)
        .Rectangle(Vector2.Zero, new Vector2(0.76f, 0.76f), color, roundness: 0.22f)
        .Rectangle(Vector2.Zero, new Vector2(0.38f, 0.38f), color.Mix(Rgba.White, 0.25f), roundness: 0.3f)
        .Build();

    private static SceneObject BuildShape(BlockShape shape)
    {
        var template = TemplateLibrary.CreateTemplate(shape.Name);
        BlockBuilder.Build<Block, BlockPiece>(template, shape.Squares, Square(shape.Name, shape.Color), Rgba.White, BlockDrawOrder);
        return template;
    }
}
