namespace MindGauge.Game.Content.TimedPuzzle;

public static class FigureShapes
{
    /// <summary>The smallest turn that maps the drawn shape onto itself, in degrees; 0 when every turn does (a circle).</summary>
    public static int SymmetryDegrees(FigureShape shape) => shape switch
    {
        FigureShape.Circle => 0,
        FigureShape.Square => 90,
        FigureShape.Triangle => 120,
        FigureShape.Diamond => 180,
        FigureShape.Hexagon => 60,
        FigureShape.Cross => 90,
        FigureShape.Arrow => 360,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };
}
