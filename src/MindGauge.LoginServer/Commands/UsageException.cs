namespace MindGauge.LoginServer.Commands;

/// <summary>The command line cannot be run as given; the message says what to change.</summary>
public sealed class UsageException(string message) : Exception(message);
