/*
 * Plays the classic blocks round through the ClassicGame driver, which opens the real scene on a
 * simulated clock, and checks it from the opening layout to the ways out. Most tests open with a
 * two or three second countdown, act on blocks just before or after it reaches zero, and then read
 * positions, scales, labels and log lines. Driver times count from the scene's first frame, so
 * successive waits don't add up their errors. One test does pure geometry on the layout, and one
 * inspects the order of the game over handlers.
 */
using System.Numerics;
using System.Reflection;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.ClassicBlocks;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using Timer = MindGauge.Game.DublicateGame.Scripts.Timer;

namespace MindGauge.Game.Tests.Scenes.ClassicBlocks;

public sealed class ClassicGameSceneTests
{
    [Fact]
    public void The_round_opens_with_a_block_of_its_own_shape_resting_on_each_spawn_place_and_a_running_clock()
    {
        using var game = ClassicGame.Open();

        Assert.Equal($"Time: {60}", game.Time);
        Assert.Equal("Score: 0", game.Score);
        Assert.Equal(ClassicGameScene.ModeText, game.H.LabelText(ClassicGame.Status));
        Assert.False(game.H.IsShown(ClassicGame.PlayAgainButton));
        Assert.False(game.H.IsShown(ClassicGame.MainMenuButton));

        var blocks = game.Blocks;
        // Compares in order: the block at child index i must rest on spawn place i, carry the name
        // i and be entry i of spawnedBlocks.
        Assert.Equal(ClassicBlocksLayout.SpawnPlaces, blocks.Select(b => b.Owner.Position));
        Assert.Equal(["0", "1", "2", "3"], blocks.Select(b => b.Owner.Name));
        Assert.Equal(blocks.Cast<Block?>(), game.Board.spawnedBlocks);
        // A shape is identified by its number of child squares plus the picture on its first
        // square. Four distinct keys from four blocks mean that no two blocks share both.
        Assert.Equal(4, blocks.Select(b => b.Owner.ChildCount + "/" + b.Owner.GetChild(0).GetRequiredComponent<Engine.Rendering.SpriteRenderer>().Picture!.Name).Distinct().Count());
        Assert.All(blocks, b => Assert.Equal(DraggableBlock.SCALE, b.Owner.LocalScale.X));

        game.RunToJustAfter(1);
        Assert.Equal($"Time: {60 - 1}", game.Time);
    }

    [Fact]
    public void Resting_blocks_never_overlap_each_other_or_the_board_whatever_their_turn()
    {
        // Each shape, in each of its turns, at its resting scale round each spawn place: the boxes stay apart.
        var footprints = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var place in ClassicBlocksLayout.SpawnPlaces)
        {
            // The largest offset on either axis over all shapes. A quarter turn only swaps or
            // negates the axes, so a square box of this reach holds each shape in each of its
            // turns.
            var reach = ClassicBlockTemplates.Shapes.SelectMany(s => s.Squares).Max(o => Math.Max(Math.Abs(o.X), Math.Abs(o.Y)));
            // Half a square is added because offsets run to square centres. A reach of 2, for
            // example, gives a half width of 2.5 squares, shrunk by SCALE.
            var half = (reach + 0.5f) * DraggableBlock.SCALE;
            footprints.Add((new Vector2(place.X - half, place.Y - half), new Vector2(place.X + half, place.Y + half)));
        }

        // The board's squares are centred on whole coordinates from 0, so its edges lie half a
        // square outside the first and last centres. An Area of 4 would span -0.5 to 3.5.
        footprints.Add((new Vector2(-0.5f, -0.5f), new Vector2(ClassicBlocksLayout.Area - 0.5f, ClassicBlocksLayout.Area - 0.5f)));
        for (var i = 0; i < footprints.Count; i++)
        {
            for (var j = i + 1; j < footprints.Count; j++)
            {
                var (a, b) = (footprints[i], footprints[j]);
                // Two boxes are apart if a gap exists on at least one axis. Using <= lets boxes
                // share an edge without counting as overlapping.
                var apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                Assert.True(apart, $"footprints {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Blocks_are_arranged_freely_on_the_board_and_the_score_stays_zero_for_the_whole_game()
    {
        using var game = ClassicGame.Open();
        // The third block is the one at index 3, so its home is spawn place 3.
        var (first, second, third) = (game.Blocks[0], game.Blocks[1], game.Blocks[3]);

        game.Drag(first, new Vector2(1f, 1f));
        game.Drag(second, new Vector2(1f, 1f));
        game.Drag(third, new Vector2(3.6f, 1f));
        // Gives the refused block time to travel home before its position is compared exactly.
        game.H.Run(0.5f);

        // Overlap is allowed on this board; a square off the board (the first, snapped into column 4) sends the block home.
        Assert.Equal(new Vector3(1f, 1f, 0f), first.Owner.Position);
        Assert.Equal(new Vector3(1f, 1f, 0f), second.Owner.Position);
        Assert.Equal(1f, first.Owner.LocalScale.X);
        Assert.Equal(ClassicBlocksLayout.SpawnPlaces[3], third.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, third.Owner.LocalScale.X);
        Assert.DoesNotContain(game.H.LogLines, l => l == "Game Complete");

        // Checks at 5, 10 and so on up to 65 seconds, so the last reading comes after the round
        // has locked.
        for (var at = 5; at <= 60 + 5; at += 5)
        {
            game.RunToJustAfter(at);
            Assert.Equal("Score: 0", game.Score);
        }
    }

    [Fact]
    public void At_game_over_every_block_is_locked_and_both_buttons_and_the_notice_appear()
    {
        using var game = ClassicGame.Open(3);
        // Placed while the clock still runs, so the lock is tested on a block lying on the board
        // as well as on blocks still at their spawn places.
        var placed = game.Blocks[0];
        game.Drag(placed, new Vector2(1f, 1f));
        game.RunToJustAfter(3);

        Assert.True(game.ButtonsShown);
        Assert.Equal(ClassicRound.LockedText, game.H.LabelText(ClassicGame.Status));
        Assert.False(game.H.IsShown(ClassicGame.Hint));
        Assert.All(game.Blocks, b => Assert.False(ClassicGame.Takes(b)));

        var resting = game.Blocks[2];
        var turn = resting.Owner.Rotation;
        // Drags and a tap are all tried after the lock; the exact position and rotation checks
        // below show that none had an effect.
        game.Drag(resting, new Vector2(2f, 2f));
        game.Drag(placed, new Vector2(2f, 2f));
        game.H.TapWorld(resting.At());
        game.H.Run(1f);
        Assert.Equal(ClassicBlocksLayout.SpawnPlaces[2], resting.Owner.Position);
        Assert.Equal(turn, resting.Owner.Rotation);
        Assert.Equal(new Vector3(1f, 1f, 0f), placed.Owner.Position);
        Assert.True(game.ButtonsShown);
    }

    /// <summary>Blocks held when the clock reaches zero: one picked up from its spawn place, one picked up off the board.</summary>
    public static TheoryData<bool> HeldFromTheBoard => [false, true];

    [Theory]
    [MemberData(nameof(HeldFromTheBoard))]
    public void A_block_held_through_game_over_lets_go_at_once_goes_home_and_the_rest_of_the_press_does_nothing(bool fromTheBoard)
    {
        using var game = ClassicGame.Open(3);
        var block = game.Blocks[1];
        var home = ClassicBlocksLayout.SpawnPlaces[1];
        // Taken before any press, so the comparison at the end shows that the draw orders return
        // to their resting values.
        var orders = block.DrawOrders();
        var grab = block.At();
        if (fromTheBoard)
        {
            game.Drag(block, new Vector2(1f, 1f));
            // The drag has moved the block, so the press point has to be taken again or the press
            // would land on the empty spawn place.
            grab = block.At();
        }

        game.H.PressWorld(grab);
        game.H.Step();
        game.H.MoveWorld(new Vector2(2f, 2f));
        game.RunToJustBefore(3);
        // Confirms that the block really is held and following the pointer up to zero; without
        // this the checks after zero could pass on a block that was never picked up.
        Assert.True(block.isHolding);
        Assert.Equal(new Vector3(2f, 2f, 0f), block.Owner.Position);

        // Zero: the press ends there, and the block travels home shrunk, whatever the pointer does meanwhile.
        game.RunToJustAfter(3);
        game.H.Step();
        Assert.False(block.isHolding);
        Assert.Equal(DraggableBlock.SCALE, block.Owner.LocalScale.X);
        // Thirty frames with the button still down, the pointer sweeping x from 1 to about 1.97.
        // The block must ignore it and be exactly home by the end.
        for (var i = 0; i < 30; i++)
        {
            game.H.MoveWorld(new Vector2(1f + (i / 30f), 1f));
            game.H.Step();
        }

        Assert.Equal(home, block.Owner.Position);
        // The release comes over the board, where a live drag could have dropped the block; it
        // must stay at home.
        game.H.ReleaseWorld(new Vector2(2f, 1f));
        game.H.Run(0.5f);
        Assert.Equal(home, block.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, block.Owner.LocalScale.X);
        Assert.Equal(orders, block.DrawOrders());
        Assert.True(game.ButtonsShown);
    }

    [Fact]
    public void A_tap_begun_before_game_over_and_ended_the_frame_after_neither_turns_nor_drops_the_block()
    {
        using var game = ClassicGame.Open(3);
        var block = game.Blocks[2];
        var turn = block.v;
        game.RunToJustBefore(3);
        // Pressed and later released without any pointer move in between, so the gesture is a tap
        // and not a drag.
        game.H.PressWorld(block.At());
        game.H.Step();
        game.RunToJustAfter(3);
        Assert.True(game.ButtonsShown);

        // Let go in the first frame after zero, before any drag could tell the block it is locked.
        game.H.ReleaseWorld(block.At());
        game.H.Step();
        game.H.Run(0.5f);

        Assert.Equal(turn, block.v);
        Assert.DoesNotContain(game.H.LogLines, line => line.StartsWith("Value : ", StringComparison.Ordinal));
        Assert.Equal(ClassicBlocksLayout.SpawnPlaces[2], block.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, block.Owner.LocalScale.X);
    }

    [Fact]
    public void The_game_over_handlers_run_in_the_order_they_subscribed_the_countdown_first()
    {
        using var game = ClassicGame.Open();
        // A field-like event keeps its delegates in a private field of the same name. It is looked
        // up on BoardManager<Block> because reflection doesn't return a base class's private
        // fields through a derived type.
        var field = typeof(BoardManager<Block>).GetField(nameof(BoardManager<Block>.GameOverEvent), BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = ((EventHandler)field.GetValue(game.Board)!).GetInvocationList();

        // GetInvocationList returns handlers in the order they were added, so this pins the
        // subscription order as well as the set of subscribers.
        Assert.Equal([typeof(Timer), typeof(GameOverDisplay), typeof(ClassicRound)], handlers.Select(d => d.Target!.GetType()));
    }

    [Fact]
    public void Play_again_reloads_the_round_afresh()
    {
        using var game = ClassicGame.Open(2);
        // The reloaded scene has the same name, so only comparing references can show that a new
        // one was built.
        var before = game.H.Scene;
        game.Drag(game.Blocks[1], new Vector2(1f, 1f));
        game.RunToJustAfter(2);

        game.H.Click(ClassicGame.PlayAgainButton);
        game.H.Step();

        Assert.NotSame(before, game.H.Scene);
        Assert.Equal(MainMenu2.GameSceneName, game.H.Scene.Name);
        Assert.Equal("Time: 2", game.Time);
        Assert.False(game.ButtonsShown);
        Assert.Equal(ClassicBlocksLayout.SpawnPlaces, game.Blocks.Select(b => b.Owner.Position));
        Assert.All(game.Blocks, b => Assert.True(ClassicGame.Takes(b)));
        // Long enough for one countdown step but not two, which shows that the new round's clock
        // is running.
        game.H.Run(1.1f);
        Assert.Equal("Time: 1", game.Time);
    }

    [Theory]
    [InlineData(ClassicGame.MainMenuButton, true, GameBuildList.Splash)]
    [InlineData(ClassicGame.HomeButton, false, GameBuildList.MainMenu)]
    public void Main_menu_after_game_over_and_home_at_any_time_leave_the_round(string button, bool afterGameOver, int opens)
    {
        using var game = ClassicGame.Open(2);
        // The main menu button is hidden until game over, so that case waits for zero, while Home
        // is clicked with the clock still running.
        if (afterGameOver)
        {
            game.RunToJustAfter(2);
        }

        game.H.Click(button);
        game.H.Step();

        Assert.Equal(opens, game.H.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Class_wide_values_left_by_the_duplicate_game_change_nothing_in_the_round()
    {
        // The callback runs after the harness is built and before the scene loads, so these
        // statics are already set when the round starts. A round that used 9 for its spawn count
        // would fail the block count check below.
        using var game = ClassicGame.Open(beforeOpen: () =>
        {
            DublicateLogic.CurrentQues = 3;
            GameManager.NUM_SPAWN = 9;
        });
        var camera = game.H.Find(ClassicGameScene.CameraName).Position;

        Assert.Equal(ClassicBlocksLayout.SpawnPlaces.Count, game.Blocks.Count);
        game.Drag(game.Blocks[0], new Vector2(1f, 1f));
        Assert.Equal(new Vector3(1f, 1f, 0f), game.Blocks[0].Owner.Position);
        Assert.Equal(camera, game.H.Find(ClassicGameScene.CameraName).Position);
        Assert.DoesNotContain(game.H.LogLines, l => l == "Game Complete");
    }
}
