using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// Draws the duplicate tiles. A tile is a square body a little smaller than its cell, so the board shows between
/// neighbours, with its figure on top. Figures meant to be turned carry no symmetry of a quarter, half or
/// three-quarter turn, so each angle a tile can show looks different; the others look the same at every turn.
/// </summary>
public static class TilePictures
{
    /// <summary>Side of a tile's body in its cell (the unit box).</summary>
    public const float BodySide = 0.94f;

    private const float Edge = BodySide / 2f;

    public static bool LooksSameAtEveryTurn(TileMotif motif) => motif is not (TileMotif.Half or TileMotif.Arrow or TileMotif.Corner);

    public static Picture Draw(TileLook look)
    {
        var builder = new PictureBuilder("tile-" + look.Id)
            .Rectangle(Vector2.Zero, new Vector2(BodySide, BodySide), look.Body);
        var ink = look.Ink;
        switch (look.Motif)
        {
            case TileMotif.Dots:
                foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) })
                {
                    builder.Ellipse(corner * 0.21f, new Vector2(0.22f, 0.22f), ink);
                }

                break;
            case TileMotif.Diamond:
                builder.Rectangle(Vector2.Zero, new Vector2(0.5f, 0.5f), ink, angleDegrees: 45f);
                break;
            case TileMotif.Ring:
                builder.Ring(Vector2.Zero, 0.62f, 0.14f, ink);
                break;
            case TileMotif.Plus:
                builder.Rectangle(Vector2.Zero, new Vector2(0.66f, 0.2f), ink)
                    .Rectangle(Vector2.Zero, new Vector2(0.2f, 0.66f), ink);
                break;
            case TileMotif.Solid:
                builder.Rectangle(Vector2.Zero, new Vector2(BodySide, BodySide), ink)
                    .Rectangle(Vector2.Zero, new Vector2(0.16f, 0.16f), look.Body, angleDegrees: 45f);
                break;
            case TileMotif.Blank:
                builder.Ellipse(Vector2.Zero, new Vector2(0.12f, 0.12f), ink);
                break;
            case TileMotif.Half:
                // The lower-left half: turned a quarter it becomes the lower-right half, then upper-right, upper-left.
                builder.Polygon(ink, new Vector2(-Edge, -Edge), new Vector2(Edge, -Edge), new Vector2(-Edge, Edge));
                break;
            case TileMotif.Arrow:
                builder.Polygon(ink, new Vector2(0f, 0.4f), new Vector2(0.33f, 0.04f), new Vector2(-0.33f, 0.04f))
                    .Rectangle(new Vector2(0f, -0.16f), new Vector2(0.2f, 0.42f), ink);
                break;
            case TileMotif.Corner:
                // An L along the left and bottom edges.
                builder.Rectangle(new Vector2(-0.3f, 0f), new Vector2(0.2f, 0.8f), ink)
                    .Rectangle(new Vector2(0f, -0.3f), new Vector2(0.8f, 0.2f), ink);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(look), look.Motif, "Unknown tile motif.");
        }

        return builder.Build();
    }
}
