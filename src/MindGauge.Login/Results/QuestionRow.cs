namespace MindGauge.Login.Results;

/// <summary>
/// One question of a stored run, with what its responses add up to: how many there were, how many the game judged
/// right and wrong, and whether the question's clock ran out (a <c>timeout</c> response).
/// </summary>
public sealed record QuestionRow(
    RunRow Run,
    int Question,
    string Item,
    double OnsetMs,
    double? EndMs,
    string? Result,
    int Responses,
    int Right,
    int Wrong,
    bool TimedOut);
