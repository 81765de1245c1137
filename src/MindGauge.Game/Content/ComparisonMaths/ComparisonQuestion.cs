namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// One question: two expressions with their totals and the index of the right answer button.
/// <see cref="Id"/> is its stable name in the file ("cm-03"); <see cref="Number"/> counts from 1, as the candidate sees it.
/// </summary>
public sealed record ComparisonQuestion(string Id, int Number, string First, int FirstTotal, string Second, int SecondTotal, int Answer);
