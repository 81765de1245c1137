using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// One line of a candidate file: the address it holds, or why it holds none; with the file's extra-time column, the
/// factor the line gives (a blank cell is standard time), else null.
/// </summary>
public readonly record struct CandidateFileEntry(int Line, string? Address, string? Problem, ExtraTime? ExtraTime = null);
