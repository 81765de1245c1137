using System.Diagnostics;
using CsCheck;

namespace MindGauge.Testing.Candidates;

/// <summary>
/// Makes a failing list of events as short and as plain as it can while it still breaks the same rule. A replay is
/// exact, so the list first ends at the event that broke the rule, then keeps its shortest failing tail. Then CsCheck
/// searches the list's sub-lists (a run cut out, or a random selection kept in order), smallest first by its own
/// sizing, round after round from each smaller list it finds. Last passes drop single events, make the rest plainer
/// (an action that only let time pass becomes a wait, waits and holds shorten) and join waits next to each other.
/// Each try is a full replay in a fresh harness.
/// </summary>
public static class CandidateShrinker
{
    private const int TriesPerRound = 60;

    public static CandidateEvent[] Shrink(
        IReadOnlyList<CandidateEvent> events,
        CandidateOutcome failed,
        Func<IReadOnlyList<CandidateEvent>, CandidateOutcome> replay,
        TimeSpan budget,
        ulong seed)
    {
        var rule = RuleOf(failed.Failure);
        var clock = Stopwatch.StartNew();
        var best = events.Take((failed.FailedAt ?? events.Count - 1) + 1).ToArray();

        // The shortest failing list it has seen, cut at the event that failed; null when the candidate passes or fails otherwise.
        CandidateEvent[]? Reproduce(CandidateEvent[] candidate)
        {
            var outcome = replay(candidate);
            return outcome.Passed || RuleOf(outcome.Failure) != rule ? null : candidate[..(outcome.FailedAt!.Value + 1)];
        }

        best = ShortestTail(best, Reproduce, clock, budget);
        var round = 0UL;
        while (best.Length > 1 && clock.Elapsed < budget)
        {
            var smaller = SearchSubLists(best, Reproduce, clock, budget, seed + round++);
            if (smaller.Length >= best.Length)
            {
                break;
            }

            best = smaller;
        }

        best = Simplify(DropSingles(best, Reproduce, clock, budget), Reproduce, clock, budget);
        return DropSingles(JoinWaits(best, Reproduce, clock, budget), Reproduce, clock, budget);
    }

    /// <summary>The rule a failure broke: its first line without the numbers, which differ between shorter replays.</summary>
    public static string RuleOf(string? failure) =>
        new((failure ?? "").Split('\n', 2)[0].Where(c => !char.IsDigit(c)).ToArray());

    private static CandidateEvent[] ShortestTail(CandidateEvent[] best, Func<CandidateEvent[], CandidateEvent[]?> reproduce, Stopwatch clock, TimeSpan budget)
    {
        for (var length = 1; length < best.Length && clock.Elapsed < budget; length *= 2)
        {
            if (reproduce(best[^length..]) is { } tail)
            {
                return tail;
            }
        }

        return best;
    }

    private static CandidateEvent[] SearchSubLists(CandidateEvent[] basis, Func<CandidateEvent[], CandidateEvent[]?> reproduce, Stopwatch clock, TimeSpan budget, ulong seed)
    {
        var found = basis;
        var n = basis.Length;
        var subLists = Gen.Int[1, n - 1].SelectMany(keep => Gen.Select(Gen.Int[0, n - keep], Gen.Bool, Gen.Int, (start, cutOut, choice) =>
            cutOut ? [.. basis[..start], .. basis[(start + n - keep)..]] : Kept(basis, keep, choice)));
        try
        {
            Check.Sample(
                subLists,
                candidate =>
                {
                    if (candidate.Length >= found.Length || clock.Elapsed > budget)
                    {
                        return true;
                    }

                    if (reproduce(candidate) is not { } failing)
                    {
                        return true;
                    }

                    found = failing;
                    return false;
                },
                seed: new PCG(7, seed).ToString(),
                iter: TriesPerRound,
                threads: 1,
                print: candidate => $"{candidate.Length} events");
        }
        catch (CsCheckException)
        {
            // CsCheck reports the smallest failing sub-list it met; it is already in hand.
        }

        return found;
    }

    /// <summary><paramref name="keep"/> events of the list, chosen by <paramref name="choice"/>, in their order.</summary>
    private static CandidateEvent[] Kept(CandidateEvent[] basis, int keep, int choice)
    {
        var random = new Random(choice);
        var indices = Enumerable.Range(0, basis.Length).OrderBy(_ => random.Next()).Take(keep).Order();
        return [.. indices.Select(i => basis[i])];
    }

    private static CandidateEvent[] DropSingles(CandidateEvent[] best, Func<CandidateEvent[], CandidateEvent[]?> reproduce, Stopwatch clock, TimeSpan budget)
    {
        for (var i = best.Length - 1; i >= 0 && best.Length > 1 && clock.Elapsed < budget; i--)
        {
            if (i < best.Length && reproduce([.. best[..i], .. best[(i + 1)..]]) is { } without)
            {
                best = without;
            }
        }

        return best;
    }

    private static CandidateEvent[] Simplify(CandidateEvent[] best, Func<CandidateEvent[], CandidateEvent[]?> reproduce, Stopwatch clock, TimeSpan budget)
    {
        for (var i = 0; i < best.Length && clock.Elapsed < budget; i++)
        {
            foreach (var plainer in Plainer(best[i]))
            {
                var candidate = best.ToArray();
                candidate[i] = plainer;
                if (reproduce(candidate) is { Length: var length } failing && length == best.Length)
                {
                    best = failing;
                    break;
                }
            }
        }

        return best;
    }

    private static CandidateEvent[] JoinWaits(CandidateEvent[] best, Func<CandidateEvent[], CandidateEvent[]?> reproduce, Stopwatch clock, TimeSpan budget)
    {
        for (var i = best.Length - 2; i >= 0 && clock.Elapsed < budget; i--)
        {
            if (i + 1 < best.Length && best[i].Kind == CandidateEventKind.Wait && best[i + 1].Kind == CandidateEventKind.Wait)
            {
                var joined = best[i] with { Seconds = best[i].Seconds + best[i + 1].Seconds };
                if (reproduce([.. best[..i], joined, .. best[(i + 2)..]]) is { } shorter)
                {
                    best = shorter;
                }
            }
        }

        return best;
    }

    private static IEnumerable<CandidateEvent> Plainer(CandidateEvent e)
    {
        if (e.Kind != CandidateEventKind.Wait)
        {
            // Most of a random candidate's actions only let time pass; as a wait, the list says so.
            var frames = e.Kind is CandidateEventKind.Tap or CandidateEventKind.Drag ? e.Frames + 2 : 1;
            yield return CandidateEvent.Wait(MathF.Round(frames * e.FrameMs / 1000f, 2), e.FrameMs);
        }

        if (e.Kind == CandidateEventKind.Wait && e.Seconds > 0.01f)
        {
            yield return e with { Seconds = MathF.Round(e.Seconds / 2f, 2) };
        }

        if (e.Frames > 1 && e.Kind is CandidateEventKind.Tap or CandidateEventKind.Drag)
        {
            yield return e with { Frames = 1 };
            yield return e with { Frames = e.Frames / 2 };
        }

        if (e.FrameMs != 16)
        {
            yield return e with { FrameMs = 16 };
        }
    }
}
