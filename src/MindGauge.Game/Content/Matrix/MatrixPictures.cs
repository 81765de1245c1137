using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Look;

namespace MindGauge.Game.Content.Matrix;

/// <summary>
/// The matrix game's pictures. The board shows every cell of the board manager's grid: the region to fill framed and
/// drawn full, the rest faint and smaller (blocks may rest there, but it never needs filling). A blocked cell is a
/// raised grey stone with a cross over the cell, so it reads as taken without any colour. A block's square is a tile
/// in the block's colour, rimmed darker and lit in the middle.
/// </summary>
public static class MatrixPictures
{
    public static readonly Rgba Stone = new(112, 122, 142);
    public static readonly Rgba StoneEdge = new(74, 82, 100);
    public static readonly Rgba StoneMark = new(52, 58, 74);

    public static readonly Picture Blocked = new PictureBuilder("matrix-blocked")
        .Rectangle(Vector2.Zero, new Vector2(0.96f, 0.96f), StoneEdge, roundness: 0.14f)
        .Rectangle(new Vector2(0f, 0.02f), new Vector2(0.88f, 0.88f), Stone, roundness: 0.12f)
        .Line(new Vector2(-0.26f, -0.24f), new Vector2(0.26f, 0.28f), 0.09f, StoneMark)
        .Line(new Vector2(-0.26f, 0.28f), new Vector2(0.26f, -0.24f), 0.09f, StoneMark)
        .Build();

    private static readonly Dictionary<Rgba, Picture> Squares = [];

    /// <summary>The board of <paramref name="question"/>, for a sprite of <see cref="BoardPictures.SpriteSize"/> centred on its cells.</summary>
    public static Picture Board(MatrixQuestion question) =>
        BoardPictures.PlayBoard($"matrix-board-{question.Width}x{question.Height}-{question.RegionWidth}x{question.RegionHeight}", question.Width, question.Height, question.RegionWidth, question.RegionHeight);

    /// <summary>One square of a block in <paramref name="colour"/> (one picture per colour, shared by every square).</summary>
    public static Picture Square(Rgba colour)
    {
        if (!Squares.TryGetValue(colour, out var picture))
        {
            // The same at every quarter turn, so a turned block shows its shape, not a turned light.
            picture = new PictureBuilder("matrix-square-" + colour)
                .Rectangle(Vector2.Zero, new Vector2(0.94f, 0.94f), colour.Mix(Rgba.Black, 0.3f), roundness: 0.16f)
                .Rectangle(Vector2.Zero, new Vector2(0.8f, 0.8f), colour, roundness: 0.14f)
                .Rectangle(Vector2.Zero, new Vector2(0.46f, 0.46f), colour.Mix(Rgba.White, 0.18f), roundness: 0.2f)
                .Build();
            Squares[colour] = picture;
        }

        return picture;
    }

    /// <summary>The tray the loose blocks wait on.</summary>
    public static Picture Tray() => BoardPictures.Tray();

    /// <summary>
    /// The mark of a level's difficulty for a picture <paramref name="total"/> times wider than high:
    /// <paramref name="filled"/> of <paramref name="total"/> dots filled, the others hollow on the level button's colour.
    /// </summary>
    public static Picture Pips(int filled, int total)
    {
        var builder = new PictureBuilder($"matrix-pips-{filled}-{total}");
        var step = 1f / total;
        for (var i = 0; i < total; i++)
        {
            var centre = new Vector2((-0.5f + (step / 2f)) + (i * step), 0f);
            var size = new Vector2(step * 0.62f, 0.62f);
            builder.Ellipse(centre, size, i < filled ? Palette.Yellow : Palette.OnDarkSoft);
            if (i >= filled)
            {
                // An empty dot: a ring of the soft colour around the card's colour.
                builder.Ellipse(centre, size * 0.62f, Palette.Accent);
            }
        }

        return builder.Build();
    }
}
