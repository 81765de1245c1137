namespace MindGauge.Game.Content.ErrorSpotting;

/// <summary>The error spotting content cannot be used; the message names the file, the page, the word and the fault.</summary>
public sealed class ErrorSpottingContentException(string message) : Exception(message);
