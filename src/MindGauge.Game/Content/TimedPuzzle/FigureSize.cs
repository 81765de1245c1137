namespace MindGauge.Game.Content.TimedPuzzles;

public enum FigureSize
{
    Small,
    Medium,
    Large,
}
