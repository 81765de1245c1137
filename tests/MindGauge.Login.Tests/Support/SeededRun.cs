using System.Text.Json.Nodes;

namespace MindGauge.Login.Tests.Support;

/// <summary>A run stored through POST /results: who sat it and the body as posted.</summary>
public sealed record SeededRun(string Email, JsonObject Body)
{
    public Guid Run => Guid.Parse((string)Body["run"]!);

    public string Game => (string)Body["game"]!;

    public string StartedAt => (string)Body["startedAt"]!;

    public JsonArray Questions => Body["questions"]!.AsArray();

    public int EventCount => Questions.Sum(question => question!["events"]!.AsArray().Count);
}
