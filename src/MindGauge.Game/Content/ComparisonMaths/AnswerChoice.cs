namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>One answer button: its caption and the relation it claims.</summary>
public sealed record AnswerChoice(string Caption, Relation Relation);
