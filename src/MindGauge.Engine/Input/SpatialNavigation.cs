namespace MindGauge.Engine.Input;

/// <summary>
/// Where an arrow key takes the focus, from the rectangles of the controls that can take it (canvas units, y up).
/// Controls whose centres lie within half the smaller one's height of each other stand in one row. Left and Right go
/// to the nearest control that way in the same row, and past a row's end to the first control of the next row down
/// (Left: the last of the row above), so a page of words reads word by word and a grid of cards card by card. Up and
/// Down go to the nearest row that way and there to the control whose centre is nearest across; they stop at the top
/// and the bottom.
/// </summary>
internal static class SpatialNavigation
{
    /// <summary>The index in <paramref name="rects"/> the key leads to from <paramref name="from"/>, or -1 for none.</summary>
    public static int Next(IReadOnlyList<(Vector2 Center, Vector2 Size)> rects, (Vector2 Center, Vector2 Size) from, UiKey key)
    {
        return key switch
        {
            UiKey.Right => AlongRow(rects, from, +1) is var right and >= 0 ? right : RowEnd(rects, from, below: true, first: true),
            UiKey.Left => AlongRow(rects, from, -1) is var left and >= 0 ? left : RowEnd(rects, from, below: false, first: false),
            UiKey.Down => AcrossRows(rects, from, below: true),
            UiKey.Up => AcrossRows(rects, from, below: false),
            _ => -1,
        };
    }

    public static bool SameRow((Vector2 Center, Vector2 Size) a, (Vector2 Center, Vector2 Size) b) =>
        MathF.Abs(a.Center.Y - b.Center.Y) <= MathF.Max(1f, MathF.Min(a.Size.Y, b.Size.Y) / 2f);

    private static int AlongRow(IReadOnlyList<(Vector2 Center, Vector2 Size)> rects, (Vector2 Center, Vector2 Size) from, int side)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < rects.Count; i++)
        {
            var distance = (rects[i].Center.X - from.Center.X) * side;
            if (distance > 0.5f && SameRow(rects[i], from) && distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The nearest row below (or above) the start, outside its own row; -1 when there is none.</summary>
    private static int NearestRow(IReadOnlyList<(Vector2 Center, Vector2 Size)> rects, (Vector2 Center, Vector2 Size) from, bool below)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < rects.Count; i++)
        {
            var distance = below ? from.Center.Y - rects[i].Center.Y : rects[i].Center.Y - from.Center.Y;
            if (distance > 0f && !SameRow(rects[i], from) && distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static int RowEnd(IReadOnlyList<(Vector2 Center, Vector2 Size)> rects, (Vector2 Center, Vector2 Size) from, bool below, bool first)
    {
        var row = NearestRow(rects, from, below);
        if (row < 0)
        {
            return -1;
        }

        var best = row;
        for (var i = 0; i < rects.Count; i++)
        {
            if (SameRow(rects[i], rects[row]) && IsBeyond(rects[i], from, below)
                && (first ? rects[i].Center.X < rects[best].Center.X : rects[i].Center.X > rects[best].Center.X))
            {
                best = i;
            }
        }

        return best;
    }

    private static int AcrossRows(IReadOnlyList<(Vector2 Center, Vector2 Size)> rects, (Vector2 Center, Vector2 Size) from, bool below)
    {
        var row = NearestRow(rects, from, below);
        if (row < 0)
        {
            return -1;
        }

        var best = row;
        for (var i = 0; i < rects.Count; i++)
        {
            if (SameRow(rects[i], rects[row]) && IsBeyond(rects[i], from, below)
                && MathF.Abs(rects[i].Center.X - from.Center.X) < MathF.Abs(rects[best].Center.X - from.Center.X))
            {
                best = i;
            }
        }

        return best;
    }

    private static bool IsBeyond((Vector2 Center, Vector2 Size) rect, (Vector2 Center, Vector2 Size) from, bool below) =>
        !SameRow(rect, from) && (below ? rect.Center.Y < from.Center.Y : rect.Center.Y > from.Center.Y);
}
