namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// The rules of a path press, on where every token stands: the same rules the path buttons follow in the scene, so
/// that the search over them finds what a candidate can really do.
/// - A two-way path looks at both ends: a token at each end blocks it; a token at one end travels to the other.
/// - A one-way path looks only at its start: a token there travels to the end whether or not the end holds a token
///   already (the two then share the end node); a token at its end stays.
/// </summary>
public static class PathMoveRules
{
    /// <summary>
    /// The token a node reports as standing on it, or -1. With several on one node it is the one built last: the
    /// node hears every token inside it on each physics step, in build order, and keeps the last.
    /// </summary>
    public static int TokenOn(ReadOnlySpan<int> positions, int node)
    {
        for (var token = positions.Length - 1; token >= 0; token--)
        {
            if (positions[token] == node)
            {
                return token;
            }
        }

        return -1;
    }

    public static PathMove Press(ReadOnlySpan<int> positions, int from, int to, bool oneWay)
    {
        var atFrom = TokenOn(positions, from);
        var atTo = oneWay ? -1 : TokenOn(positions, to);
        if (atFrom >= 0 && atTo >= 0)
        {
            return PathMove.Blocked;
        }

        if (atFrom < 0 && atTo < 0)
        {
            return PathMove.Idle;
        }

        return atFrom >= 0 ? new PathMove(PathMoveKind.Moved, atFrom, to) : new PathMove(PathMoveKind.Moved, atTo, from);
    }

    public static PathMove Press(PathNetwork network, ReadOnlySpan<int> positions, NetworkPath path) =>
        Press(positions, network.NodeIndex(path.From), network.NodeIndex(path.To), path.OneWay);
}
