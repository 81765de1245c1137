using MindGauge.Login.Registry;

namespace MindGauge.Login.Results;

/// <summary>One exam run as the app posts it, read and checked by <see cref="ExamRunReader"/>.</summary>
internal sealed record ExamRun(
    Guid Run,
    string Game,
    DateTimeOffset StartedAt,
    DateTimeOffset FinishedAt,
    string Outcome,
    ExtraTime ExtraTime,
    string App,
    string Content,
    long Seed,
    ExamScore? Score,
    IReadOnlyList<ExamQuestion> Questions);
