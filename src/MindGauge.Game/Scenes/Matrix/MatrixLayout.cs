using MindGauge.Engine.Ui;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// Where a matrix board's world pieces stand. The board's cells lie on whole world points from (0, 0); the blocks wait
/// on a tray to its right, one slot of 3 × 3 cells each (a resting block is drawn at 0.6 and may show any angle, so a
/// slot holds any block that reaches up to 2.6 cells from its first square). Slot centres are whole points, so a tap
/// on a resting block, which snaps it before sending it back, does not shift it.
/// </summary>
public static class MatrixLayout
{
    public const float CanvasUnitsPerCell = 120f;

    /// <summary>Half the visible height, in world units, of the play camera.</summary>
    public static float CameraHalfHeight => ReferenceCanvas.Height / (2f * CanvasUnitsPerCell);

    public const float TrayGap = 1f;

    public const float SlotPitch = 3f;

    /// <summary>Room between the replay's copies on their tray, in cells.</summary>
    public const float ReplayGap = 0.5f;

    /// <summary>Canvas units the top and bottom bars of a screen take from the world view.</summary>
    public const float BarsCanvasUnits = 260f;

    public static int Columns(int blocks) => blocks >= 5 ? 3 : 2;

    public static int Rows(int blocks) => (blocks + Columns(blocks) - 1) / Columns(blocks);

    /// <summary>The spawn place of each block of <paramref name="question"/>, in block order: rows of slots, top down.</summary>
    public static IReadOnlyList<Vector3> SpawnPlaces(MatrixQuestion question)
    {
        var count = question.Pieces.Count;
        var columns = Columns(count);
        var firstX = question.Width + 2f;
        var topY = MathF.Floor(((question.Height - 1) / 2f) + ((Rows(count) - 1) * SlotPitch / 2f));
        var places = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var (row, column) = (i / columns, i % columns);
            var inRow = Math.Min(columns, count - (row * columns));
            var shift = MathF.Floor((columns - inRow) * SlotPitch / 2f);
            places[i] = new Vector3(firstX + shift + (column * SlotPitch), topY - (row * SlotPitch), 0f);
        }

        return places;
    }

    /// <summary>The tray's centre and size: the slots of the play screen.</summary>
    public static (Vector3 Centre, Vector2 Size) Tray(MatrixQuestion question)
    {
        var count = question.Pieces.Count;
        var size = new Vector2(Columns(count) * SlotPitch, Rows(count) * SlotPitch);
        var places = SpawnPlaces(question);
        var left = question.Width + 2f - (SlotPitch / 2f);
        var top = places[0].Y + (SlotPitch / 2f);
        return (new Vector3(left + (size.X / 2f), top - (size.Y / 2f), 0f), size);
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
            var cells = piece.CellsAt(new MatrixPlacement(new Cell(0, 0), startAngles[piece.Index]));
            var min = new Vector2(cells.Min(c => c.X), cells.Min(c => c.Y));
            var max = new Vector2(cells.Max(c => c.X), cells.Max(c => c.Y));
            return (piece.Index, Min: min, Size: max - min + Vector2.One);
        }).OrderByDescending(b => b.Size.Y).ThenByDescending(b => b.Size.X).ToList();

        // Rows of boxes, left to right, each row as tall as its tallest box.
        var rows = new List<List<(int Index, Vector2 Min, Vector2 Size)>>();
        var width = playSize.X - ReplayGap;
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
        var traySize = new Vector2(playSize.X, MathF.Max(playSize.Y, height));
        var trayCentre = playCentre;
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

    private static (Vector2 Low, Vector2 High) Union(MatrixQuestion question, Vector3 trayCentre, Vector2 traySize)
    {
        var boardLow = new Vector2(-0.5f, -0.5f);
        var boardHigh = new Vector2(question.Width - 0.5f, question.Height - 0.5f);
        var trayLow = new Vector2(trayCentre.X, trayCentre.Y) - (traySize / 2f);
        var trayHigh = new Vector2(trayCentre.X, trayCentre.Y) + (traySize / 2f);
        return (Vector2.Min(boardLow, trayLow), Vector2.Max(boardHigh, trayHigh));
    }
}
