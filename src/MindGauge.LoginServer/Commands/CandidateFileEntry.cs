namespace MindGauge.LoginServer.Commands;

/// <summary>
/// One line of a candidate file: the address it holds, or why it holds none; for a quote left open, how many lines
/// from this one to the end of the file were not read.
/// </summary>
public readonly record struct CandidateFileEntry(int Line, string? Address, string? Problem, int LinesNotRead = 0);
