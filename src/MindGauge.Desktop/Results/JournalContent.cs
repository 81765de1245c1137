using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Results;

/// <summary>
/// A journal as read back: the run's header, its records in order and its end, or no end when the app stopped
/// before the run ended (it is then sent as interrupted).
/// </summary>
internal sealed record JournalContent(RunHeader Header, IReadOnlyList<RunRecord> Records, RunEnd? End);
