namespace MindGauge.Engine.Results;

/// <summary>
/// A response to the open question: when its input arrived, what kind it was, what it was aimed at as the content
/// names it (an answer's text, a word, a block, a path), and the game's verdict where the game judges one.
/// </summary>
public sealed record ResponseMade(double Ms, ResponseKind Kind, string? Target, Verdict? Verdict) : RunRecord;
