/*
 * Renders one seed's run as text: a line of figures that ends there on a pass, while a failure
 * adds the broken rule and, when a shrunk list is present, that list as a C# array.
 */
using System.Globalization;
using System.Text;

namespace MindGauge.Testing.Candidates;

/// <summary>What one seed's run did: its figures, and for a failure the rule broken and the shrunk list, printable as code.</summary>
public sealed record CandidateReport(string Scene, ulong Seed, int Events, CandidateOutcome Outcome, IReadOnlyList<CandidateEvent>? Shrunk, CandidateOutcome? ShrunkOutcome)
{
    public bool Passed => Outcome.Passed;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Scene}, seed {Seed}: {Outcome.EventsRun} of {Events} events, {Outcome.Frames} frames, {Outcome.GameSeconds:0} s of game time; ");
        text.AppendJoin(", ", Outcome.Reached.Select(pair => $"{pair.Key} x{pair.Value}"));
        if (Outcome.Passed)
        {
            return text.Append("; every rule held").ToString();
        }

        // A passing run, whose FailedAt is null, has already returned. FailedAt is a zero-based
        // index, negative when no event had run yet, so 0 prints as "event 1".
        if (Outcome.FailedAt < 0)
        {
            text.AppendLine("; broken as the scene opened:");
        }
        else
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"; broken by event {Outcome.FailedAt + 1}:");
        }

        text.AppendLine(Outcome.Failure);
        if (Shrunk is not null)
        {
            // The failure text comes from replaying the shrunk list; its numbers can differ from
            // those above, because shrinking compares failures with digits removed.
            text.AppendLine(CultureInfo.InvariantCulture, $"Shrunk to {Shrunk.Count} events, which break it as: {ShrunkOutcome?.Failure}");
            text.AppendLine("CandidateEvent[] events =");
            text.AppendLine("[");
            foreach (var e in Shrunk)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"    {e},");
            }

            text.AppendLine("];");
        }

        return text.ToString();
    }
}
