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
    public void A_level_picked_from_the_level_menu_has_its_first_board_filled_by_still_taps_and_quick_drags()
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

        // Drags as quick as a confident candidate's: each is a drag, never a tap that would turn the block on the way.
        double[] dragSeconds = [0.2, 0.3, 0.4];
        foreach (var piece in question.Pieces)
        {
            var name = Blocks + piece.Index;
            var cells = piece.CellsAt(piece.Solution);
            var start = PresentAngle(app.WaitForSnapshot(), name, piece, cellPixels);
            var (taps, target) = TurnsToCover(start, piece, cells);

            // A still press under half a second turns a block, which then goes back to its place on the tray.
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
            app.DragQuickly(app.WaitForElement(name, e => e.Clickable).Center, to, dragSeconds[piece.Index % dragSeconds.Length]);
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

    [SkippableFact]
    public void An_instant_double_click_on_Skip_moves_one_board_whatever_the_gap()
    {
        using var app = CandidateJourneys.StartInGame("MatrixMenu");
        app.ClickElement("Canvas/WelcomePnl/PracBtn");
        app.WaitForScene("MatrixLevel1");
        app.ClickElement("IntroCanvas/WelcomePnl/Exambtn");
        app.ClickElement(Play + "ReadyPnl/Card/StartBtn");

        // Two instant clicks 150 ms apart, then 250 ms apart: the second lands on the next board's Skip, in the same place.
        foreach (var (gap, next) in new[] { (150, "2/5"), (250, "3/5") })
        {
            var skip = app.WaitForElement(Play + "SkipBtn", e => e.Clickable);
            Thread.Sleep(600);
            app.DoubleClick(skip.Center.X, skip.Center.Y, gap);
            Assert.Equal(next, app.WaitForElement(Play + "Counter/quesNo", e => e.Text == next).Text);
            Thread.Sleep(1500);
            Assert.Equal(next, app.WaitForElement(Play + "Counter/quesNo").Text);
        }

        // Three boards opened in all, one per double click after the first.
        Assert.Equal(3, app.LogLines().Count(l => l.StartsWith("Ques : ", StringComparison.Ordinal)));
        Assert.Equal(0, app.Close());
    }

    [SkippableFact]
    public void In_practice_a_double_click_on_Next_board_opens_the_next_board_and_leaves_it_open()
    {
        using var app = CandidateJourneys.StartInGame("MatrixMenu");
        app.ClickElement("Canvas/WelcomePnl/PracBtn");
        app.WaitForScene("MatrixLevel1");
        app.ClickElement("IntroCanvas/WelcomePnl/PracBtn");
        app.ClickElement(Play + "ReadyPnl/Card/StartBtn");

        // A board takes its Skip once it has been up for half a second.
        Thread.Sleep(600);
        app.ClickElement(Play + "NextBtn");

        // The replay's end control opens board 2, whose Skip stands where it stood.
        var next = app.WaitForElement("SolutionsMain/PracticeAnswer1/NextBtn2", e => e.Clickable, TimeSpan.FromSeconds(40));
        app.DoubleClick(next.Center.X, next.Center.Y, 200);
        Assert.Equal("2/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5").Text);
        Thread.Sleep(1500);
        var snapshot = app.WaitForSnapshot();
        Assert.NotNull(snapshot.Find(Play + "NextBtn"));
        Assert.Null(snapshot.Find("SolutionsMain/PracticeAnswer2/NextBtn2"));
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
