namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>The outlines a puzzle figure can take; each reads on its outline alone.</summary>
public enum FigureShape
{
    Circle,
    Square,
    Triangle,
    Diamond,
    Hexagon,
    Cross,
    Arrow,
}
