/*
 * Plays one timed round in the running app from the menu to the restart, steering it by pointer
 * input and judging it by element snapshots and screen pixels. A first block is dropped on the
 * board, a second is held there while the countdown reaches zero, and then drags, rectangles and
 * the restart button are checked. The steps share one countdown and build on each other, so their
 * order matters. Board positions are given in world units, and the helpers at the end turn them
 * into window pixels and compare them with element rectangles.
 */
using System.Globalization;
using System.Numerics;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Scenes.ClassicBlocks;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The classic block mode in the real window, on the wall clock: a block arranged, the round run out, played again.</summary>
[Trait("Speed", "Slow")]
public sealed class ClassicBlocksRunTests
{
    private const string Time = "Canvas/timerObj/Timertxt";
    private const string PlayAgain = "Canvas/GameOver/PlayAgainBtn";
    private const string MainMenu = "Canvas/GameOver/MainMenuBtn";

    [SkippableFact]
    public void A_block_dragged_onto_the_board_stays_there_until_the_clock_locks_it_and_play_again_opens_a_fresh_round()
    {
        using var app = CandidateJourneys.StartInGame(ClassicMenuScene.SceneName);
        app.ClickElement("Canvas/TimedPlayBtn");
        app.WaitForScene("Game");
        var snapshot = app.WaitForSnapshot(s => Enumerable.Range(0, 4).All(i => s.Find(Block(i)) is { Kind: "block", Clickable: true }), what: "the four blocks on the trays");
        // Worked out once from this snapshot and used for every later conversion, so the window
        // must keep its size throughout the test.
        var box = Letterbox.For(snapshot.WindowWidth, snapshot.WindowHeight);
        // Up to ten seconds may pass before the first reading. A missing or unreadable label gives
        // -1 and fails here too.
        Assert.InRange(SecondsLeft(snapshot), 60 - 10, 60);
        Assert.Equal("Score: 0", snapshot.Find("Canvas/Counter/quesNo")!.Text);
        Assert.Null(snapshot.Find(PlayAgain));

        // Grabbed by its first square, which rests on the spawn place, and let go over a cell: it lies on the board.
        var cell = InWindow(box, new Vector2(1f, 1f));
        // Sampled before the drag, so that the later mismatch at the same pixel shows that the
        // drop changed the picture.
        var empty = app.Screenshot()[cell.X, cell.Y];
        Assert.True(ScreenChecks.Close(empty, BoardPictures.Well), $"the empty cell shows {empty}");
        app.Drag(InWindow(box, Spawn(1)), cell, steps: 30);
        // Covering the cell is not enough: a block hanging over the board's edge would do that
        // too, so its whole rectangle must lie inside.
        var placed = app.WaitForElement(Block(1), e => Contains(e, cell) && OnBoard(box, e));
        var drawn = app.Screenshot()[cell.X, cell.Y];
        Assert.False(ScreenChecks.Close(drawn, BoardPictures.Well), "the cell still looks empty");

        // Another block picked up and held over the board as the clock runs out in the window's own time.
        app.WaitForElement(Time, e => e.Text == "Time: 3", TimeSpan.FromSeconds(60 + 15));
        // Read before the press, because it is both the start of the carry and the place the block
        // must return to.
        var home = app.WaitForElement(Block(3), e => e.Clickable);
        app.Press(home.Center.X, home.Center.Y);
        var over3 = InWindow(box, new Vector2(3f, 3f));
        // Each step covers a tenth of the way, so step 5 is halfway and step 10 exactly on the
        // target. The pauses add up to about 0.3 seconds, well within the three left on the clock.
        for (var step = 1; step <= 10; step++)
        {
            app.MoveHeld(home.Center.X + ((over3.X - home.Center.X) * step / 10), home.Center.Y + ((over3.Y - home.Center.Y) * step / 10));
            Thread.Sleep(30);
        }

        // Without this wait, a block that had never left its tray would pass the later check that
        // it went home.
        app.WaitForElement(Block(3), e => Contains(e, over3));

        // At zero every block is locked and the two buttons are shown; the held block lets go at once and goes home,
        // though the button is still down and the pointer moves on.
        app.WaitForElement(Time, e => e.Text == "Time: 0", TimeSpan.FromSeconds(15));
        var over = app.WaitForSnapshot(s => s.Find(PlayAgain) is { Clickable: true } && s.Find(MainMenu) is { Clickable: true }, what: "the game-over buttons");
        // The button is still down, so a block that was still held would follow this move.
        app.MoveHeld(over3.X - 40, over3.Y + 30);
        var returned = app.WaitForElement(Block(3), e => ScreenChecks.Near(e.Center, home.Center));
        Assert.False(OnBoard(box, returned), "the held block stayed on the locked board");
        app.Release();
        // Leaves time for a late reaction to the release before the rectangle is compared again.
        Thread.Sleep(300);
        Assert.Equal(Rect(returned), Rect(app.WaitForElement(Block(3))));
        Assert.Equal(ClassicRound.LockedText, over.Find("Canvas/Status")!.Text);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(over.Find(Block(i))!.Interactable, $"block {i} still takes drags"));
        // One locked block is dragged from its tray and one from the board, and neither may move.
        app.Drag(InWindow(box, Spawn(2)), InWindow(box, new Vector2(2f, 2f)), steps: 20);
        app.Drag(placed.Center, InWindow(box, new Vector2(2f, 2f)), steps: 20);
        var after = app.WaitForSnapshot();
        Assert.Equal(Rect(over.Find(Block(2))!), Rect(after.Find(Block(2))!));
        Assert.Equal(Rect(placed), Rect(after.Find(Block(1))!));

        var (x, y) = over.Find(PlayAgain)!.Center;
        app.ClickInstantly(x, y);
        // The finished round shows zero seconds, so a count of 50 or more can only come from a
        // restarted clock.
        var fresh = app.WaitForSnapshot(s => s.Find(PlayAgain) is null && SecondsLeft(s) >= 60 - 10 && s.Find(Block(1)) is { Clickable: true }, what: "a fresh round");
        Assert.Equal("Game", fresh.Scene);
        Assert.False(OnBoard(box, fresh.Find(Block(1))!), "the block is still on the board");
        Assert.Equal(0, app.Close());
    }

    private static string Block(int index) => $"Pieces/{index}";

    /// <summary>The seconds the countdown label shows, or -1 without it.</summary>
    private static int SecondsLeft(UiSnapshot s) =>
        s.Find(Time)?.Text is { } text && text.StartsWith("Time: ", StringComparison.Ordinal) && int.TryParse(text.AsSpan(6), CultureInfo.InvariantCulture, out var seconds) ? seconds : -1;

    private static (int X, int Y, int Width, int Height) Rect(UiElementInfo e) => (e.X, e.Y, e.Width, e.Height);

    private static Vector2 Spawn(int index) => new(ClassicBlocksLayout.SpawnPlaces[index].X, ClassicBlocksLayout.SpawnPlaces[index].Y);

    private static (int X, int Y) InWindow(Letterbox box, Vector2 world) => ScreenChecks.Pixel(box, ClassicBlocksLayout.CanvasOf(world));

    private static bool Contains(UiElementInfo e, (int X, int Y) point) =>
        point.X >= e.X && point.X <= e.X + e.Width && point.Y >= e.Y && point.Y <= e.Y + e.Height;

    /// <summary>
    /// Cell centres lie on whole numbers, so cell 0 runs from -0.5 to 0.5 and the board ends half a
    /// unit beyond its last centre. World y grows upwards and window y downwards, which is why the
    /// top corner takes the larger y.
    /// </summary>
    private static bool OnBoard(Letterbox box, UiElementInfo e)
    {
        var (left, top) = InWindow(box, new Vector2(-0.5f, ClassicBlocksLayout.Area - 0.5f));
        var (right, bottom) = InWindow(box, new Vector2(ClassicBlocksLayout.Area - 0.5f, -0.5f));
        // One pixel of slack on each side absorbs rounding: with the left edge at 100, a block
        // starting at 99 still counts.
        return e.X >= left - 1 && e.Y >= top - 1 && e.X + e.Width <= right + 1 && e.Y + e.Height <= bottom + 1;
    }
}
