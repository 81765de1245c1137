using System.Numerics;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Scenes.DuplicatePattern;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The duplicate pattern game in the real window: the first pattern copied by dragging and tapping tiles with the mouse.</summary>
[Trait("Speed", "Slow")]
public sealed class DuplicatePatternRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";

    [SkippableFact]
    public void The_first_pattern_copied_by_mouse_is_solved_and_the_second_opens()
    {
        using var app = CandidateJourneys.StartInGame("DuplicatePattern");
        app.ClickElement("IntroCanvas/WelcomePnl/PracBtn");
        app.ClickElement(Play + "ReadyPnl/Card/StartBtn");
        Assert.Equal("1/5", app.WaitForElement(Play + "Counter/quesNo").Text);

        // Practice copies practice's own patterns.
        var question = DuplicatePatternLoader.LoadShipped().Content!.PracticeQuestion(1);
        var layout = question.TargetLayout().ToList();
        var snapshot = app.WaitForSnapshot(s => layout.All(t => s.Find(Tile(t.Tile)) is { Kind: "block", Clickable: true }), what: "the four tiles on the tray");
        var box = Letterbox.For(snapshot.WindowWidth, snapshot.WindowHeight);

        // Each tile dragged onto the cell the target shows it on, quickly or slowly: a drag never turns it. The first
        // one is also tapped on the board, which turns it: its set accepts any turn.
        var quick = false;
        foreach (var (tile, _, placement) in layout)
        {
            var cell = CellInWindow(box, placement.Cell);
            var from = app.WaitForElement(Tile(tile), e => e.Clickable || e.Kind == "block").Center;
            if (quick)
            {
                app.DragQuickly(from, cell, 0.3);
            }
            else
            {
                app.Drag(from, cell, steps: 30);
            }

            quick = !quick;
            app.WaitForElement(Tile(tile), e => ScreenChecks.Near(e.Center, cell));
            if (tile == layout[0].Tile)
            {
                app.Click(cell.X, cell.Y);
                app.WaitForLogContaining($" Obj : {tile}");
            }
        }

        app.WaitForLog("Game Complete");
        Assert.Equal("Solved", app.WaitForElement(Play + "SlTxt/Text").Text);

        // The window shows each tile's own picture on its cell: the figure colour at the centre of a tile whose figure covers it.
        var screen = app.Screenshot();
        var inked = layout.First(t => t.Set.Look.Motif is TileMotif.Plus or TileMotif.Diamond);
        var (x, y) = CellInWindow(box, inked.Placement.Cell);
        Assert.True(ScreenChecks.Close(screen[x, y], inked.Set.Look.Ink), $"cell {inked.Placement.Cell} shows {screen[x, y]}");

        Assert.Equal("2/5", app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5").Text);
        app.WaitForSnapshot(s => s.Find(Tile(0)) is { Kind: "block" }, what: "the second pattern's tiles");
        Assert.Equal(1, app.WaitForLog("Game Complete"));
        Assert.Equal(0, app.Close());
    }

    private static string Tile(int index) => $"Pieces/{index}";

    private static (int X, int Y) CellInWindow(Letterbox box, Cell cell)
    {
        var canvas = (new Vector2(cell.X, cell.Y) - new Vector2(DuplicatePatternLayout.CameraPosition.X, DuplicatePatternLayout.CameraPosition.Y)) * DuplicatePatternLayout.CanvasUnitsPerCell;
        return ScreenChecks.Pixel(box, canvas);
    }
}
