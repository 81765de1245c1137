using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>
/// The duplicate board's block templates: one-square tiles whose square sits at the tile's origin, so a tile snapped
/// onto cell (x, y) stands at (x, y) for the pattern check. Their angle list has -90 where the default has 270,
/// because the check's -90 placements are met only by -90; with it every placement of the questions can be reached.
/// </summary>
public static class DuplicateTileTemplates
{
    public const string TileName = "Tile";

    /// <summary>Tiles draw above the board (0) and the tray; a held tile draws one higher still.</summary>
    public const int TileDrawOrder = 10;

    /// <summary>What a tile shows until the board gives its square the question's picture.</summary>
    public static readonly Picture Back = TilePictures.Draw(new TileLook("back", TileMotif.Blank, Palette.CardLine, Palette.Card));

    public static IReadOnlyList<SceneObject> Build()
    {
        var tile = TemplateLibrary.CreateTemplate(TileName);
        var block = BlockBuilder.Build<Block, BlockPiece>(tile, [Vector2.Zero], Back, Rgba.White, TileDrawOrder);
        block.rotation_value = [.. DuplicatePatternLoader.TileAngles];
        return [tile];
    }
}
