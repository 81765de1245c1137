using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>The game's mark: a 3 × 3 board filled by an L, a bar and a corner around one blocked stone.</summary>
public static class MatrixIcon
{
    public static readonly Picture Picture = Draw();

    private static Picture Draw()
    {
        var builder = new PictureBuilder("matrix-icon").Rectangle(Vector2.Zero, Vector2.One, Palette.BluishGreen.Mix(Rgba.Black, 0.45f), roundness: 0.2f);
        const float cell = 0.27f;
        void Square(int x, int y, Rgba colour) =>
            builder.Rectangle(new Vector2((x - 1) * cell, (y - 1) * cell), new Vector2(cell * 0.9f, cell * 0.9f), colour, roundness: 0.18f);

        // Row by row from the bottom: the L (orange), the bar (sky blue), the corner (yellow), the stone in the middle.
        Square(0, 0, Palette.Orange);
        Square(1, 0, Palette.Orange);
        Square(2, 0, Palette.Orange);
        Square(2, 1, Palette.Orange);
        Square(0, 1, Palette.SkyBlue);
        Square(0, 2, Palette.SkyBlue);
        Square(1, 2, Palette.Yellow);
        Square(2, 2, Palette.Yellow);
        Square(1, 1, MatrixPictures.Stone);
        builder.Line(new Vector2(-0.07f, -0.07f), new Vector2(0.07f, 0.07f), 0.035f, MatrixPictures.StoneMark);
        builder.Line(new Vector2(-0.07f, 0.07f), new Vector2(0.07f, -0.07f), 0.035f, MatrixPictures.StoneMark);
        return builder.Build();
    }
}
