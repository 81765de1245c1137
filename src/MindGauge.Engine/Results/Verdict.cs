namespace MindGauge.Engine.Results;

/// <summary>The game's judgement of a response, where it makes one; written as <c>right</c> or <c>wrong</c>.</summary>
public enum Verdict
{
    Right,
    Wrong,
}
