using MindGauge.Engine.Ui;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// Where a matrix board's world pieces stand. The board's cells lie on whole world points from (0, 0); the blocks wait
/// on a tray to its right, in rows. A resting block is drawn at 0.6 and may show any angle, turning about its first
/// square, so each one gets a round place as wide as its reach at that size; places in a row sit side by side and the
/// rows are centred on the board.
/// </summary>
public static class MatrixLayout
{
    public const float CanvasUnitsPerCell = 120f;

    /// <summary>Half the visible height, in world units, of the play camera.</summary>
    public static float CameraHalfHeight => ReferenceCanvas.Height / (2f * CanvasUnitsPerCell);

    public const float TrayGap = 1f;

    /// <summary>Room between two resting blocks' places, and around them on the tray.</summary>
    public const float Spacing = 0.2f;

    public const float TrayPadding = 0.3f;

    /// <summary>Room between the replay's copies on their tray, in cells.</summary>
    public const float ReplayGap = 0.5f;

    /// <summary>The replay's tray is at least this wide: its copies rest at full size.</summary>
    public const float ReplayTrayWidth = 8f;

    /// <summary>
    /// Canvas units the top and bottom bars of a screen take from the world view, together. The world is centred
    /// between them, half each, which keeps it clear of the header above and of the end control below.
    /// </summary>
    public const float BarsCanvasUnits = 370f;

    public static int Columns(int blocks) => blocks >= 5 ? 3 : 2;

    /// <summary>The radius of the round place a resting block needs: its reach from its first square, at 0.6.</summary>
    public static float RestRadius(MatrixPiece piece) => piece.Reach * DraggableBlockScale;

    /// <summary>The spawn place of each block of <paramref name="question"/>, in block order: rows, top down.</summary>
    public static IReadOnlyList<Vector3> SpawnPlaces(MatrixQuestion question)
    {
        var pieces = question.Pieces;
        var columns = Columns(pieces.Count);
        var rows = pieces.Chunk(columns).ToList();
        var widths = rows.Select(row => row.Sum(p => 2f * RestRadius(p)) + ((row.Length - 1) * Spacing)).ToList();
        var heights = rows.Select(row => row.Max(p => 2f * RestRadius(p))).ToList();
        var widest = widths.Max();
        var left = question.Width - 0.5f + TrayGap + TrayPadding;
        var total = heights.Sum() + ((rows.Count - 1) * Spacing);
        var top = ((question.Height - 1) / 2f) + (total / 2f);
        var places = new Vector3[pieces.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            var x = left + ((widest - widths[r]) / 2f);
            var y = top - heights.Take(r).Sum() - (r * Spacing) - (heights[r] / 2f);
            foreach (var piece in rows[r])
            {
                var radius = RestRadius(piece);
                places[piece.Index] = new Vector3(x + radius, y, 0f);
                x += (2f * radius) + Spacing;
            }
        }

        return places;
    }

    /// <summary>The tray's centre and size: around the resting blocks' places.</summary>
    public static (Vector3 Centre, Vector2 Size) Tray(MatrixQuestion question)
    {
        var places = SpawnPlaces(question);
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var piece in question.Pieces)
        {
            var at = new Vector2(places[piece.Index].X, places[piece.Index].Y);
            var radius = new Vector2(RestRadius(piece) + TrayPadding);
            low = Vector2.Min(low, at - radius);
            high = Vector2.Max(high, at + radius);
        }

        var centre = (low + high) / 2f;
        return (new Vector3(centre, 0f), high - low);
    }

    /// <summary>The play camera over the board and its tray, for <c>Pos</c> of the board manager.</summary>
    public static Vector3 CameraPosition(MatrixQuestion question)
    {
        var (centre, size) = Tray(question);
        var (low, high) = Union(question, centre, size);
        return new Vector3((low.X + high.X) / 2f, (low.Y + high.Y) / 2f, -10f);
    }

    /// <summary>
    /// Where each replay copy starts, at scale 1 and its start angle: packed in rows on a tray beside the board, as
    /// wide as the play tray. Returns the first square's local place for each block, and the tray.
    /// </summary>
    public static (IReadOnlyList<Vector3> Starts, Vector3 TrayCentre, Vector2 TraySize) ReplayStarts(MatrixQuestion question, IReadOnlyList<int> startAngles)
    {
        var (playCentre, playSize) = Tray(question);
        var boxes = question.Pieces.Select(piece =>
        {
            // A copy turns where it rests before it moves, so its place holds it at both angles.
            var origin = new Cell(0, 0);
            var cells = piece.CellsAt(new MatrixPlacement(origin, startAngles[piece.Index])).Concat(piece.CellsAt(new MatrixPlacement(origin, piece.Solution.Angle))).ToList();
            var min = new Vector2(cells.Min(c => c.X), cells.Min(c => c.Y));
            var max = new Vector2(cells.Max(c => c.X), cells.Max(c => c.Y));
            return (piece.Index, Min: min, Size: max - min + Vector2.One);
        }).OrderByDescending(b => b.Size.Y).ThenByDescending(b => b.Size.X).ToList();

        // Rows of boxes, left to right, each row as tall as its tallest box.
        var rows = new List<List<(int Index, Vector2 Min, Vector2 Size)>>();
        var trayWidth = MathF.Max(ReplayTrayWidth, playSize.X);
        var width = trayWidth - ReplayGap;
        foreach (var box in boxes)
        {
            var row = rows.LastOrDefault();
            if (row is null || row.Sum(b => b.Size.X + ReplayGap) + box.Size.X > width)
            {
                row = [];
                rows.Add(row);
            }

            row.Add(box);
        }

        var height = rows.Sum(r => r.Max(b => b.Size.Y)) + ((rows.Count + 1) * ReplayGap);
        var traySize = new Vector2(trayWidth, MathF.Max(playSize.Y, height));
        var trayCentre = new Vector3(question.Width - 0.5f + TrayGap + (trayWidth / 2f), playCentre.Y, 0f);
        var starts = new Vector3[question.Pieces.Count];
        var y = trayCentre.Y + (traySize.Y / 2f) - ReplayGap;
        foreach (var row in rows)
        {
            var rowHeight = row.Max(b => b.Size.Y);
            var rowWidth = row.Sum(b => b.Size.X) + ((row.Count - 1) * ReplayGap);
            var x = trayCentre.X - (rowWidth / 2f);
            foreach (var box in row)
            {
                // The box's lower-left cell centre sits half a cell in from the box's corner.
                var corner = new Vector2(x, y - rowHeight + ((rowHeight - box.Size.Y) / 2f));
                var firstSquare = corner + new Vector2(0.5f, 0.5f) - box.Min;
                starts[box.Index] = new Vector3(firstSquare, 0f);
                x += box.Size.X + ReplayGap;
            }

            y -= rowHeight + ReplayGap;
        }

        return (starts, trayCentre, traySize);
    }

    /// <summary>The replay's camera: the play camera's framing, zoomed out when the replay's tray is taller.</summary>
    public static (Vector3 Position, float HalfHeight) ReplayCamera(MatrixQuestion question, Vector3 trayCentre, Vector2 traySize)
    {
        var (low, high) = Union(question, trayCentre, traySize);
        var needed = (high.Y - low.Y) / (2f - (BarsCanvasUnits / (ReferenceCanvas.Height / 2f)));
        return (new Vector3((low.X + high.X) / 2f, (low.Y + high.Y) / 2f, -10f), MathF.Max(CameraHalfHeight, needed + 0.2f));
    }

    private const float DraggableBlockScale = BlockBoard.DraggableBlock.SCALE;

    private static (Vector2 Low, Vector2 High) Union(MatrixQuestion question, Vector3 trayCentre, Vector2 traySize)
    {
        var boardLow = new Vector2(-0.5f, -0.5f);
        var boardHigh = new Vector2(question.Width - 0.5f, question.Height - 0.5f);
        var trayLow = new Vector2(trayCentre.X, trayCentre.Y) - (traySize / 2f);
        var trayHigh = new Vector2(trayCentre.X, trayCentre.Y) + (traySize / 2f);
        return (Vector2.Min(boardLow, trayLow), Vector2.Max(boardHigh, trayHigh));
    }
}
