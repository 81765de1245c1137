namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>The timed puzzle content cannot be used; the message names the file, the entry and the fault.</summary>
public sealed class TimedPuzzleContentException(string message) : Exception(message);
