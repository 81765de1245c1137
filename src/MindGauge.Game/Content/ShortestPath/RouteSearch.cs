namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// Finds the fastest total of a network by a search over its states, a state being where every token stands.
/// Each press of a path that moves a token is a step costing the path's length (<see cref="PathMoveRules"/>); the
/// search ends when "Me" stands on the finish. Blocks moved aside count like any other move, and one-way paths may
/// pile a token onto another, so the state space, not a route through the graph, decides the fastest total.
/// </summary>
public static class RouteSearch
{
    /// <summary>Nodes a state can tell apart: four bits per token in a 64-bit key.</summary>
    public const int MaxNodes = 16;

    public const int MaxTokens = 15;

    /// <summary>The fastest total and a route taking it (fewest presses among the fastest), or null when "Me" cannot reach the finish.</summary>
    public static RouteSearchResult? Fastest(PathNetwork network)
    {
        if (network.Nodes.Count > MaxNodes || network.TokenCount > MaxTokens)
        {
            throw new ArgumentException($"The search tells apart at most {MaxNodes} nodes and {MaxTokens} tokens.", nameof(network));
        }

        var paths = network.Paths.Select(p => (From: network.NodeIndex(p.From), To: network.NodeIndex(p.To), p.Length, p.OneWay)).ToArray();
        var finish = network.FinishIndex;
        var me = network.MeToken;
        var start = Encode(network.StartPositions());

        var best = new Dictionary<long, (int Total, int Presses)> { [start] = (0, 0) };
        var cameBy = new Dictionary<long, (long From, int Path)>();
        var queue = new PriorityQueue<long, (int Total, int Presses)>(Comparer<(int Total, int Presses)>.Create((a, b) => a.Total != b.Total ? a.Total.CompareTo(b.Total) : a.Presses.CompareTo(b.Presses)));
        queue.Enqueue(start, (0, 0));
        Span<int> positions = stackalloc int[network.TokenCount];
        while (queue.TryDequeue(out var state, out var cost))
        {
            if (best[state] != cost)
            {
                continue;
            }

            Decode(state, positions);
            if (positions[me] == finish)
            {
                return new RouteSearchResult(cost.Total, Route(network, cameBy, start, state));
            }

            for (var p = 0; p < paths.Length; p++)
            {
                var path = paths[p];
                var move = PathMoveRules.Press(positions, path.From, path.To, path.OneWay);
                if (move.Kind != PathMoveKind.Moved)
                {
                    continue;
                }

                var was = positions[move.Token];
                positions[move.Token] = move.To;
                var next = Encode(positions);
                positions[move.Token] = was;
                var nextCost = (cost.Total + path.Length, cost.Presses + 1);
                if (!best.TryGetValue(next, out var known) || nextCost.CompareTo(known) < 0)
                {
                    best[next] = nextCost;
                    cameBy[next] = (state, p);
                    queue.Enqueue(next, nextCost);
                }
            }
        }

        return null;
    }

    /// <summary>Presses the paths in order from the start, as a solution replay does, and reports what it counted.</summary>
    public static ReplayOutcome Replay(PathNetwork network, IReadOnlyList<string> route)
    {
        var positions = network.StartPositions();
        var total = 0;
        for (var i = 0; i < route.Count; i++)
        {
            var press = $"press {i + 1} ('{route[i]}')";
            if (positions[network.MeToken] == network.FinishIndex)
            {
                return new ReplayOutcome(total, true, $"\"Me\" is on the finish before {press}");
            }

            if (network.PathById(route[i]) is not { } path)
            {
                return new ReplayOutcome(total, false, $"{press} names no path of the network");
            }

            var move = PathMoveRules.Press(network, positions, path);
            if (move.Kind != PathMoveKind.Moved)
            {
                return new ReplayOutcome(total, false, $"{press} moves nothing ({(move.Kind == PathMoveKind.Blocked ? "tokens stand at both ends" : "no token can travel it")})");
            }

            positions[move.Token] = move.To;
            total += path.Length;
        }

        var reached = positions[network.MeToken] == network.FinishIndex;
        return new ReplayOutcome(total, reached, reached ? null : "\"Me\" is not on the finish after the last press");
    }

    private static List<string> Route(PathNetwork network, Dictionary<long, (long From, int Path)> cameBy, long start, long end)
    {
        var route = new List<string>();
        for (var state = end; state != start; state = cameBy[state].From)
        {
            route.Add(network.Paths[cameBy[state].Path].Id);
        }

        route.Reverse();
        return route;
    }

    private static long Encode(ReadOnlySpan<int> positions)
    {
        long key = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            key |= (long)positions[i] << (4 * i);
        }

        return key;
    }

    private static void Decode(long key, Span<int> positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = (int)((key >> (4 * i)) & 0xF);
        }
    }
}
