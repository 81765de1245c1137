/*
 * Gives a figure's three sizes; only Small fits an edge place.
 */
namespace MindGauge.Game.Content.TimedPuzzle;

public enum FigureSize
{
    Small,
    Medium,
    Large,
}
