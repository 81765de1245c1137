/*
 * Carries the tallies of one WindowCandidate run and renders them as a single line. EventsSent
 * falls below Events when a problem stops the run early, and a null Problem is what marks a pass.
 */
using System.Globalization;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>What one window candidate run sent and found.</summary>
public sealed record WindowCandidateReport(
    string Scene,
    ulong Seed,
    int EventsSent,
    int Events,
    int Resizes,
    int FullScreenToggles,
    int EventsInScene,
    TimeSpan Took,
    IReadOnlyDictionary<string, int> ByKind,
    IReadOnlyDictionary<string, int> Scenes,
    string? Problem)
{
    public bool Passed => Problem is null;

    /// <summary>
    /// Formats with the invariant culture so the text does not vary with the machine's locale;
    /// kinds are sorted by name, scenes by most events first.
    /// </summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Scene}, seed {Seed}: {EventsSent} of {Events} events sent ({EventsInScene} in the scene; {string.Join(", ", ByKind.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}), {Resizes} resizes, {FullScreenToggles} F11, {Took.TotalSeconds:0} s; events by scene: {string.Join(", ", Scenes.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}"))}: {Problem ?? "app alive, no fault in its log, snapshot sane"}");
}
