namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>The inner mark that goes with each figure colour, so colour is never the only cue.</summary>
public enum ColourMark
{
    None,
    Dot,
    Bar,
    Plus,
    Ring,
    Square,
    Saltire,
    Upright,
}
