namespace MindGauge.LoginServer.Commands;

/// <summary>One line of a candidate file: the address it holds, or why it holds none.</summary>
public readonly record struct CandidateFileEntry(int Line, string? Address, string? Problem);
