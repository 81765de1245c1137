using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// The board graphics. A tile may rest anywhere on the board manager's whole area of cells, so the play board shows
/// that area in faint cells, with the pattern's 2 × 2 or 3 × 3 area framed at cells (0, 0) upwards. Each picture is
/// drawn for a sprite of <see cref="SpriteSide"/> world units centred on the middle of its cells, so the drawn cells
/// lie on whole world coordinates.
/// </summary>
public static class BoardPictures
{
    /// <summary>The frame's width around the cells, in world units.</summary>
    public const float Margin = 0.08f;

    public static readonly Rgba Well = new(44, 56, 80);
    public static readonly Rgba FaintWell = new(34, 44, 64);
    public static readonly Rgba Frame = Palette.SkyBlue;

    /// <summary>The side, in world units, of the sprite that shows a board of <paramref name="cells"/> × <paramref name="cells"/>.</summary>
    public static float SpriteSide(int cells) => cells + (2f * Margin);

    /// <summary>The world size of the sprite that shows a board of <paramref name="width"/> × <paramref name="height"/> cells.</summary>
    public static Vector2 SpriteSize(int width, int height) => new(width + (2f * Margin), height + (2f * Margin));

    /// <summary>The world point the board sprite of <paramref name="cells"/> cells is centred on.</summary>
    public static Vector3 SpriteCentre(int cells) => SpriteCentre(cells, cells);

    public static Vector3 SpriteCentre(int width, int height) => new((width - 1) / 2f, (height - 1) / 2f, 0f);

    /// <summary>The whole area of <paramref name="area"/> × <paramref name="area"/> cells with the first <paramref name="patternSize"/> framed.</summary>
    public static Picture PlayBoard(int area, int patternSize) => PlayBoard($"board-{patternSize}", area, area, patternSize, patternSize);

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> board whose cells x &lt; <paramref name="framedWidth"/>,
    /// y &lt; <paramref name="framedHeight"/> are framed and drawn full; the others are drawn faint and smaller.
    /// </summary>
    public static Picture PlayBoard(string name, int width, int height, int framedWidth, int framedHeight)
    {
        var board = new BoardDrawing(name, width, height);
        var half = new Vector2((width - 1) / 2f, (height - 1) / 2f);
        var framedCentre = new Vector2((framedWidth - 1) / 2f, (framedHeight - 1) / 2f) - half;
        board.Rectangle(framedCentre, new Vector2(framedWidth + (2f * Margin), framedHeight + (2f * Margin)), Frame, 0.08f);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var framed = x < framedWidth && y < framedHeight;
                var side = framed ? 0.96f : 0.8f;
                board.Rectangle(new Vector2(x, y) - half, new Vector2(side, side), framed ? Well : FaintWell, 0.12f);
            }
        }

        return board.Build();
    }

    /// <summary>The tray the loose tiles wait on (any sprite size).</summary>
    public static Picture Tray() => new PictureBuilder("tile-tray")
        .Rectangle(Vector2.Zero, Vector2.One, FaintWell, roundness: 0.1f)
        .Build();

    /// <summary>Shapes given in world units about the sprite's centre, written into its unit box.</summary>
    private sealed class BoardDrawing(string name, int width, int height)
    {
        private readonly PictureBuilder builder = new(name);
        private readonly Vector2 unit = Vector2.One / SpriteSize(width, height);

        public void Rectangle(Vector2 centre, Vector2 size, Rgba color, float roundness) =>
            builder.Rectangle(centre * unit, size * unit, color, roundness);

        public Picture Build() => builder.Build();
    }
}
