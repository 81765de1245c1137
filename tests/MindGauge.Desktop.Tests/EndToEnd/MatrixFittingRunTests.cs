using System.Numerics;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Scenes.Matrix;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The matrix fitting game in the real window: a level picked from the level menu, its first board filled with the mouse.</summary>
[Trait("Speed", "Slow")]
public sealed class MatrixFittingRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    /// <summary>Practice plays practice's own boards.</summary>
    private const string Blocks = "allQues/Practice1/Blocks/Block";

    [SkippableFact]
    public void A_level_picked_from_the_level_menu_has_its_first_board_filled_by_taps_and_drags()
    {
        using var app = CandidateJourneys.StartInGame("MatrixMenu");
        Assert.Equal("Level 2", app.WaitForElement("Canvas/WelcomePnl/Exambtn", e => e.Clickable).Text);
        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        app.WaitForScene("MatrixLevel2");
        app.ClickElement("IntroCanvas/WelcomePnl/PracBtn");
        app.ClickElement(Play + "ReadyPnl/Card/StartBtn");
        Assert.Equal("1/5", app.WaitForElement(Play + "Counter/quesNo").Text);

        var question = MatrixContentLoader.LoadShipped().Content!.PracticeQuestion(2, 1);
        var snapshot = app.WaitForSnapshot(s => question.Pieces.All(p => s.Find(Blocks + p.Index) is { Kind: "block", Clickable: true }), what: "the blocks on the tray");
        var box = Letterbox.For(snapshot.WindowWidth, snapshot.WindowHeight);
        var camera = MatrixLayout.CameraPosition(question);
        (int X, int Y) CellInWindow(Cell cell) => ScreenChecks.Pixel(box, (new Vector2(cell.X, cell.Y) - new Vector2(camera.X, camera.Y)) * MatrixLayout.CanvasUnitsPerCell);

        var cellPixels = box.Scale * MatrixLayout.CanvasUnitsPerCell;
        var tapsMade = 0;
        foreach (var piece in question.Pieces)
        {
            var name = Blocks + piece.Index;
            var cells = piece.CellsAt(piece.Solution);
            var start = PresentAngle(app.WaitForSnapshot(), name, piece, cellPixels);
            var (taps, target) = TurnsToCover(start, piece, cells);

            // A press under half a second turns a block, which then goes back to its place on the tray.
            var rest = app.WaitForElement(name, e => e.Clickable).Center;
            for (var tap = 1; tap <= taps; tap++)
            {
                // Taps come both ways people send them: held for a few frames, and pressed and let go at once.
                var turns = LogCount(app, $" Obj : Block{piece.Index}");
                if ((tapsMade + tap) % 2 == 1)
                {
                    app.ClickInstantly(rest.X, rest.Y);
                }
                else
                {
                    app.Click(rest.X, rest.Y);
                }

                app.WaitForSnapshot(_ => LogCount(app, $" Obj : Block{piece.Index}") > turns, what: $"block {piece.Index} to turn");
                app.WaitForElement(name, e => ScreenChecks.Near(e.Center, rest));
            }

            Assert.Equal((start + (90 * taps)) % 360, PresentAngle(app.WaitForSnapshot(), name, piece, cellPixels));
            tapsMade += taps;
            var checks = CheckLines(app);
            var to = CellInWindow(target);
            app.Drag(app.WaitForElement(name, e => e.Clickable).Center, to, steps: 30);
            app.WaitForSnapshot(s => CheckLines(app) > checks, what: $"the check after block {piece.Index}'s drop");
            app.WaitForElement(name, e => ScreenChecks.Near(e.Center, to));
        }

        app.WaitForLog("Level Clear : True");
        Assert.True(tapsMade > 1, "the seeded start angles needed under two turns, so a kind of tap went untested");
        Assert.Equal("Board filled!", app.WaitForElement(Play + "win/Text").Text);

        // The board shows each block's colour on its solution cells.
        var screen = app.Screenshot();
        foreach (var piece in question.Pieces)
        {
            var (x, y) = CellInWindow(piece.Solution.Cell);
            Assert.True(ScreenChecks.Close(screen[x, y], piece.Colour.Mix(Engine.Rendering.Rgba.White, 0.18f)), $"cell {piece.Solution.Cell} shows {screen[x, y]}");
        }

        // Practice shows the board's solution, whose end control opens the next board.
        Assert.Equal("1/5", app.WaitForElement("SolutionsMain/PracticeAnswer1/Counter/Number").Text);
        app.ClickElement("SolutionsMain/PracticeAnswer1/NextBtn2", TimeSpan.FromSeconds(40));
        Assert.Equal("2/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5").Text);
        Assert.Equal(1, app.WaitForLog("Level Clear : True"));
        Assert.Equal(0, app.Close());
    }

    /// <summary>How many taps from the block's present angle give it the shape of <paramref name="cells"/>, and where its first square goes then.</summary>
    private static (int Taps, Cell Target) TurnsToCover(int now, MatrixPiece piece, IReadOnlyList<Cell> cells)
    {
        for (var taps = 0; taps < 4; taps++)
        {
            if (piece.FirstSquareCovering(cells, now + (90 * taps)) is { } target)
            {
                return (taps, target);
            }
        }

        throw new InvalidOperationException($"Block {piece.Index} cannot cover its solution cells.");
    }

    /// <summary>The angle the resting block shows, read from where its squares are drawn (at 0.6 of a cell apart).</summary>
    private static int PresentAngle(UiSnapshot snapshot, string name, MatrixPiece piece, float cellPixels)
    {
        var squares = Enumerable.Range(0, piece.Squares.Count).Select(i => snapshot.Find(i == 0 ? name : $"{name}[{i}]")!.Center).ToArray();
        var rest = cellPixels * Game.BlockBoard.DraggableBlock.SCALE;
        var offsets = squares.Select(s => new Cell((int)MathF.Round((s.X - squares[0].X) / rest), (int)MathF.Round((squares[0].Y - s.Y) / rest))).ToArray();
        foreach (var angle in new[] { 0, 90, 180, 270 })
        {
            if (piece.CellsAt(new MatrixPlacement(new Cell(0, 0), angle)).SequenceEqual(offsets))
            {
                return angle;
            }
        }

        throw new InvalidOperationException($"{name}'s squares {string.Join(", ", offsets)} show none of its angles.");
    }

    private static int LogCount(AppSession app, string part) => app.LogLines().Count(l => l.Contains(part, StringComparison.Ordinal));

    private static int CheckLines(AppSession app) => app.LogLines().Count(l => l.StartsWith("Level Clear : ", StringComparison.Ordinal));
}
