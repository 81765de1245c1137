using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// Draws a question's target: each tile's own picture, turned to the angle of the placement it is shown on, in that
/// placement's cell. The candidate thus copies exactly what the check accepts.
/// </summary>
public static class TargetPictures
{
    public static Picture Compose(DuplicateQuestion question)
    {
        var builder = new PictureBuilder($"target-{question.Number}")
            .Rectangle(Vector2.Zero, Vector2.One, Palette.BackdropDeep, roundness: 0.06f);
        var shapes = new List<PictureShape>(builder.Build().Shapes);
        foreach (var (_, set, placement) in question.TargetLayout())
        {
            shapes.AddRange(PictureTransform.Place(TilePictures.Draw(set.Look), placement.DrawnAngle, CellCentre(question.Size, placement.Cell), 1f / question.Size));
        }

        return new Picture($"target-{question.Number}", shapes);
    }

    /// <summary>The centre of <paramref name="cell"/> in the unit box of a <paramref name="size"/> × <paramref name="size"/> picture.</summary>
    public static Vector2 CellCentre(int size, Cell cell) => new(-0.5f + ((cell.X + 0.5f) / size), -0.5f + ((cell.Y + 0.5f) / size));
}
