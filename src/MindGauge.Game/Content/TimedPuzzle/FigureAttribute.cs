namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>The attributes a puzzle's rules govern, one rule per attribute and figure layer.</summary>
public enum FigureAttribute
{
    Shape,
    Count,
    Colour,
    Rotation,
    Position,
    Size,
}
