namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// One network of the game: nodes on a grid, paths between them, the finish node, where "Me" and the blocks start,
/// and the stated fastest total with the route its solution replay takes (both checked by <see cref="RouteSearch"/>).
/// <see cref="Id"/> is its stable name in the file ("sp-03").
///
/// Tokens are numbered in the order the scene builds them: the blocks first (named "Block1", "Block2"…, in file
/// order), "Me" last. When two tokens share a node the node reports the one built last (see
/// <see cref="PathMoveRules.TokenOn"/>), so "Me" is always the one on top of a pile, and it is drawn on top too.
/// </summary>
public sealed record PathNetwork(
    string Id,
    int Number,
    IReadOnlyList<NetworkNode> Nodes,
    IReadOnlyList<NetworkPath> Paths,
    string Finish,
    string Me,
    IReadOnlyList<string> Blocks,
    int Fastest,
    IReadOnlyList<string> Solution)
{
    public const string MeName = "Me";

    public const string BlockPrefix = "Block";

    public int TokenCount => Blocks.Count + 1;

    /// <summary>The token number of "Me" (the last built).</summary>
    public int MeToken => Blocks.Count;

    public int FinishIndex => NodeIndex(Finish);

    public string TokenName(int token) => token == MeToken ? MeName : BlockPrefix + (token + 1);

    public int NodeIndex(string id)
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    public NetworkPath? PathById(string id) => Paths.FirstOrDefault(p => p.Id == id);

    /// <summary>The node number each token starts on, in token order.</summary>
    public int[] StartPositions()
    {
        var positions = new int[TokenCount];
        for (var i = 0; i < Blocks.Count; i++)
        {
            positions[i] = NodeIndex(Blocks[i]);
        }

        positions[MeToken] = NodeIndex(Me);
        return positions;
    }
}
