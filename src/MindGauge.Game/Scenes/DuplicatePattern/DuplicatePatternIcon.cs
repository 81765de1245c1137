using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.DuplicatePattern;

/// <summary>The game's mark: four half tiles turned so that their halves meet in a diamond.</summary>
public static class DuplicatePatternIcon
{
    public static readonly Picture Picture = Draw();

    private static Picture Draw()
    {
        var tile = TilePictures.Draw(new TileLook("icon", TileMotif.Half, Palette.Orange, Palette.Card));
        var shapes = new List<PictureShape>(new PictureBuilder("duplicate-icon").Rectangle(Vector2.Zero, Vector2.One, Palette.Blue, roundness: 0.2f).Build().Shapes);
        // Each half points at the middle: top-left shows its lower-right half, top-right its lower-left, and so on.
        (Cell Cell, float Angle)[] quarters = [(new Cell(0, 1), 90f), (new Cell(1, 1), 0f), (new Cell(0, 0), 180f), (new Cell(1, 0), -90f)];
        foreach (var (cell, angle) in quarters)
        {
            shapes.AddRange(PictureTransform.Place(tile, angle, TargetPictures.CellCentre(2, cell) * 0.8f, 0.4f));
        }

        return new Picture("duplicate-icon", shapes);
    }
}
