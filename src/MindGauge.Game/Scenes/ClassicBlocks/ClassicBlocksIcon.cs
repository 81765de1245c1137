/*
 * Draws the icon once, when the class is first used, and keeps it in a static field. A rounded
 * plate goes down first, then nine cells over it from a table of grid positions and colours; a
 * null colour marks a free cell, painted as an empty well.
 */
using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.ClassicBlocks;

/// <summary>The mode's mark: a 3 × 3 board with a corner block and two dominoes laid on it, two cells left free.</summary>
public static class ClassicBlocksIcon
{
    public static readonly Picture Picture = Draw();

    private static Picture Draw()
    {
        const float cell = 0.26f;
        var builder = new PictureBuilder("classic-blocks-icon")
            .Rectangle(Vector2.Zero, Vector2.One, Palette.BackdropDeep.Mix(Palette.SkyBlue, 0.25f), roundness: 0.2f);
        (int X, int Y, Rgba? Color)[] cells =
        [
            (0, 2, Palette.Orange), (1, 2, Palette.Orange), (2, 2, null),
            (0, 1, Palette.Orange), (1, 1, Palette.SkyBlue), (2, 1, Palette.SkyBlue),
            (0, 0, Palette.Yellow), (1, 0, Palette.Yellow), (2, 0, null),
        ];
        foreach (var (x, y, color) in cells)
        {
            // Subtracting 1 centres the grid: columns 0, 1 and 2 land at -0.28, 0 and 0.28,
            // leaving 0.02 between cells. The outer edges reach 0.41, inside the plate's 0.5.
            var centre = new Vector2((x - 1) * (cell + 0.02f), (y - 1) * (cell + 0.02f));
            builder.Rectangle(centre, new Vector2(cell, cell), color ?? BoardPictures.Well, roundness: 0.25f);
        }

        return builder.Build();
    }
}
