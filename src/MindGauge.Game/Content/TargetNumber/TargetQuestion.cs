namespace MindGauge.Game.Content.TargetNumber;

/// <summary>
/// One question of the target number game: its target and its ten answers, each on the right list (it makes the
/// target) or the wrong list. <see cref="Answers"/> is the file's own order; the game shuffles it for every run.
/// </summary>
public sealed record TargetQuestion(int Number, int Target, IReadOnlyList<string> Right, IReadOnlyList<string> Wrong, IReadOnlyList<string> Answers);
