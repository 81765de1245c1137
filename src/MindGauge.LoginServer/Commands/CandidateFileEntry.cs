using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// One line of a candidate file: the address it holds, or why it holds none; for a quote left open, how many lines
/// from this one to the end of the file were not read; with the file's extra-time column, the factor the line gives
/// (a blank cell is standard time), else null.
/// </summary>
public readonly record struct CandidateFileEntry(int Line, string? Address, string? Problem, int LinesNotRead = 0, ExtraTime? ExtraTime = null);
