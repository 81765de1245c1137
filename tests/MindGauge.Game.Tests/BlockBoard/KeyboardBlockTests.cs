using System.Numerics;
using MindGauge.Engine.Input;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.MatrixNew.Scripts.Fixtures;
using MindGauge.Game.Tests.Scenes.ClassicBlocks;

namespace MindGauge.Game.Tests.BlockBoard;

/// <summary>
/// Blocks played by the keyboard alone, on the matrix fixture board (question 5: a framed 4 × 4 region with blocked
/// cells, Dot and Bar resting right of it) and in the classic round: picked up, carried, turned, dropped and put back.
/// </summary>
public sealed class KeyboardBlockTests
{
    private const int Question = 5;

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void A_block_dropped_by_keys_is_judged_on_every_cell_exactly_as_the_same_drop_by_the_pointer(string variant)
    {
        var (width, height) = MatrixQuestionTable.TestedRegion(Question - 2);
        var outcomes = new List<string>();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var (cx, cy) = (x, y);
                var byPointer = Outcome(variant, board => board.H.DragBlock(board.Dot, new Vector2(cx, cy)));
                var byKeys = Outcome(variant, board => KeyboardHand.Carry(board.H, board.Dot, cx, cy));
                Assert.Equal(byPointer, byKeys);
                outcomes.Add(byKeys);
            }
        }

        // The board took the dot on free cells and refused it on blocked ones and on the bar.
        Assert.Contains(outcomes, o => o.StartsWith("placed", StringComparison.Ordinal));
        Assert.Contains(outcomes, o => o.StartsWith("home", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void Picked_up_a_block_is_drawn_held_moves_a_cell_a_key_within_the_region_and_escape_puts_it_back_as_it_was(string variant)
    {
        using var board = OpenQuestion(variant);
        var (h, dot) = (board.H, board.Dot);
        var baseOrders = dot.DrawOrders();
        var angle = dot.v;
        Assert.True(KeyboardHand.TabTo(h, dot));
        Assert.True(dot.IsFocused);

        // Held as a drag holds it: full size, over the other blocks, on the nearest cell of the framed region.
        h.PressKey(UiKey.Enter);
        Assert.True(dot.IsInKeyboardHand);
        Assert.Equal(1f, dot.Owner.LocalScale.X);
        Assert.Equal(baseOrders.Select(o => o + 1), dot.DrawOrders());
        Assert.Equal((3, 0), KeyboardHand.FirstCell(dot));

        h.PressKey(UiKey.Left);
        h.PressKey(UiKey.Up);
        Assert.Equal((2, 1), KeyboardHand.FirstCell(dot));
        for (var i = 0; i < 6; i++)
        {
            h.PressKey(UiKey.Up);
            h.PressKey(UiKey.Right);
        }

        Assert.Equal((3, 3), KeyboardHand.FirstCell(dot));

        // Tab leaves it in hand; turned twice, Escape brings it back to its tray place, shrunk and turned as it was.
        h.PressKey(UiKey.Tab);
        Assert.Same(dot, h.Runtime.Keyboard.Focused);
        h.PressKey(UiKey.R);
        h.PressKey(UiKey.R);
        Assert.Equal((angle + 2) % 4, dot.v);
        h.PressKey(UiKey.Escape);
        Assert.False(dot.IsInKeyboardHand);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, dot.Owner.LocalScale.X);
        Assert.Equal(angle, dot.v);
        Assert.Equal(baseOrders, dot.DrawOrders());
        Assert.False(dot.PieceDroped);
        Assert.Equal(0, Occupied(board));
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void A_placed_block_picked_up_again_and_put_back_keeps_its_cells(string variant)
    {
        using var board = OpenQuestion(variant);
        var (h, bar) = (board.H, board.Bar);
        KeyboardHand.Carry(h, bar, 1, 0);
        Assert.True(bar.PieceDroped);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[2, 0]);

        h.PressKey(UiKey.Enter);
        h.PressKey(UiKey.Up);
        h.PressKey(UiKey.Up);
        h.PressKey(UiKey.Escape);
        h.Run(0.5f);

        Assert.Equal(new Vector3(1f, 0f, 0f), bar.Owner.Position);
        Assert.Equal(1f, bar.Owner.LocalScale.X);
        Assert.True(bar.PieceDroped);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[1, 0]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[2, 0]);
        Assert.Equal(2, Occupied(board));
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void R_on_a_block_not_in_hand_is_a_tap_it_turns_one_step_in_the_tray_and_in_place_where_it_fits(string variant)
    {
        using var board = OpenQuestion(variant);
        var (h, dot, bar) = (board.H, board.Dot, board.Bar);
        var angle = dot.v;
        Assert.True(KeyboardHand.TabTo(h, dot));
        h.PressKey(UiKey.R);
        h.Run(0.5f);
        Assert.Equal((angle + 1) % 4, dot.v);
        Assert.Contains($"Value : {(angle + 1) % 4} Obj : Dot", h.LogLines);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, dot.Owner.LocalScale.X);

        // On the board, as a tap on a placed block: turned about its first square, onto its new cells.
        bar.rotation_value = [0f, 90f, 180f, 270f];
        KeyboardHand.Carry(h, bar, 0, 2);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 2]);
        h.PressKey(UiKey.R);
        Assert.Equal(90f, bar.CurrentAngle);
        Assert.True(bar.PieceDroped);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[0, 3]);
        Assert.Null(board.Grid[1, 2]);
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void A_block_in_hand_when_its_board_locks_lets_go_and_goes_home_untouched_by_the_board(string variant)
    {
        using var board = MatrixBoard.Open(variant);
        var (h, dot) = (board.H, board.Dot);
        board.OpenQuestion(2);
        board.SetFirstQuestionBlocks(dot, board.Bar);
        Assert.True(KeyboardHand.TabTo(h, dot));
        h.PressKey(UiKey.Enter);
        h.PressKey(UiKey.Left);

        board.Lock();
        h.Run(0.5f);

        Assert.False(dot.IsInKeyboardHand);
        Assert.False(dot.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Equal(0, Occupied(board));

        // Locked, it takes no key: Enter neither picks it up nor drops it anywhere.
        h.Runtime.Keyboard.Focus(dot);
        h.PressKey(UiKey.Enter);
        Assert.False(dot.IsInKeyboardHand);
    }

    [Fact]
    public void The_classic_round_is_played_by_keys_and_a_block_in_hand_at_game_over_goes_home()
    {
        using var game = ClassicGame.Open(3);
        var (first, second) = (game.Blocks[0], game.Blocks[1]);

        // Tab meets the blocks where they rest, whatever order they were made in.
        var order = game.H.Runtime.Keyboard.FocusOrder().OfType<DraggableBlock>().ToList();
        Assert.Equal(game.Blocks.OrderByDescending(b => MathF.Round(b.spawnPosition.Y * 2f)).ThenBy(b => b.spawnPosition.X), order);

        KeyboardHand.Carry(game.H, first, 1, 1);
        game.H.Run(0.5f);
        Assert.Equal((1, 1), KeyboardHand.FirstCell(first));
        Assert.Equal(1f, first.Owner.LocalScale.X);

        // The order stays the tray's while a block lies on the board.
        Assert.Equal(order, game.H.Runtime.Keyboard.FocusOrder().OfType<DraggableBlock>());

        Assert.True(KeyboardHand.TabTo(game.H, second));
        game.H.PressKey(UiKey.Enter);
        Assert.True(second.IsInKeyboardHand);
        game.RunToJustAfter(3);
        game.H.Run(0.5f);

        Assert.False(second.IsInKeyboardHand);
        Assert.Equal(new Vector3(second.spawnPosition, 0f), second.Owner.Position);
        Assert.Equal((1, 1), KeyboardHand.FirstCell(first));
    }

    private static MatrixBoard OpenQuestion(string variant)
    {
        var board = MatrixBoard.Open(variant);
        board.OpenQuestion(Question);
        return board;
    }

    /// <summary>Where the dot ended and what the board holds, after the bar was laid on (1, 0) and (2, 0) and the move made.</summary>
    private static string Outcome(string variant, Action<MatrixBoard> move)
    {
        using var board = OpenQuestion(variant);
        board.H.DragBlock(board.Bar, new Vector2(1f, 0f));
        move(board);
        board.H.Run(0.5f);
        var dot = board.Dot;
        var cells = new List<string>();
        for (var x = 0; x < board.Grid.GetLength(0); x++)
        {
            for (var y = 0; y < board.Grid.GetLength(1); y++)
            {
                cells.Add(board.Grid[x, y] is { } o ? (o.Parent?.Name ?? o.Name) : "-");
            }
        }

        return $"{(dot.PieceDroped ? "placed" : "home")} {dot.Owner.Position} scale {dot.Owner.LocalScale.X} angle {dot.v} [{string.Join(",", cells)}]";
    }

    private static int Occupied(MatrixBoard board)
    {
        var count = 0;
        foreach (var occupant in board.Grid)
        {
            if (occupant is { } o && o.Parent is { } block && block.GetComponent<MatrixBlock>() is not null)
            {
                count++;
            }
        }

        return count;
    }
}
