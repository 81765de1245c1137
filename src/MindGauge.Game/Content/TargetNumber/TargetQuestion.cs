namespace MindGauge.Game.Content.TargetNumber;

/// <summary>
/// One question of the target number game: its target and its ten answers, each on the right list (it makes the
/// target) or the wrong list; <see cref="Id"/> is its stable name in the file ("tn-03"). <see cref="Answers"/> is the file's own order; the game shuffles it for every run.
/// </summary>
public sealed record TargetQuestion(string Id, int Number, int Target, IReadOnlyList<string> Right, IReadOnlyList<string> Wrong, IReadOnlyList<string> Answers);
