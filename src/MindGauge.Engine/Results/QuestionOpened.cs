namespace MindGauge.Engine.Results;

/// <summary>
/// A question (page, network, board) opened: its place in the run (0 first), the content entry's id, and its onset,
/// the presentation of the first frame that showed it.
/// </summary>
public sealed record QuestionOpened(int Index, string Item, double OnsetMs) : RunRecord;
