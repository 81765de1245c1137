/*
 * Plays the five exam patterns with key presses alone and expects a full score. DuplicateGame
 * opens the scene and finds the tiles, while KeyboardHand moves the focus and steps the held
 * block. Each tile is focused, picked up, turned, moved and dropped before the completed pattern
 * is counted.
 */
using MindGauge.Engine.Input;
using MindGauge.Game.Tests.BlockBoard;

namespace MindGauge.Game.Tests.Scenes.DuplicatePattern;

/// <summary>The duplicate pattern exam played by the keyboard alone, keys routed by the engine: Tab, Enter, R, the arrows.</summary>
public sealed class DuplicateByKeysTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12345)]
    public void Every_pattern_copied_by_keys_on_the_board_drawn_scores_full_marks(int seed)
    {
        using var game = DuplicateGame.Open(seed);
        game.Begin(exam: true);
        for (var pattern = 1; pattern <= 5; pattern++)
        {
            Assert.True(game.RunUntil(() => game.Logic.TakesPresses, 1f));
            var size = game.Question.Size;
            foreach (var (tile, _, placement) in game.Question.TargetLayout())
            {
                var block = game.Tile(tile);
                Assert.True(KeyboardHand.TabTo(game.H, block), $"Tab never reaches tile {tile}");
                game.H.PressKey(UiKey.Enter);
                if (placement.Turn is { } angle)
                {
                    var target = Array.IndexOf(block.rotation_value, angle);
                    // The loop below ends only when v equals this index, so an angle missing from
                    // rotation_value (-1) has to fail here first.
                    Assert.True(target >= 0, $"tile {tile} cannot turn to {angle}");
                    while (block.v != target)
                    {
                        game.H.PressKey(UiKey.R);
                    }
                }

                // The arrows stop at the edge of the pattern's own board (2 × 2, then 3 × 3), not of the larger grid under it.
                for (var i = 0; i < 4; i++)
                {
                    game.H.PressKey(UiKey.Right);
                    game.H.PressKey(UiKey.Up);
                }

                // Four presses each way are more than a 3 × 3 board needs, so the block must stand
                // in the last column and row: (1, 1) for size 2, (2, 2) for size 3.
                Assert.Equal((size - 1, size - 1), KeyboardHand.FirstCell(block));
                KeyboardHand.StepTo(game.H, block, placement.Cell.X, placement.Cell.Y);
                game.H.PressKey(UiKey.Enter);
            }

            // The log keeps earlier lines, so the third pattern, for example, needs a count of
            // three.
            Assert.True(game.RunUntil(() => game.H.LogLines.Count(l => l == DuplicateGame.Complete) == pattern, 1f), $"pattern {pattern} was not complete");
            // Waits out the two seconds after a solved pattern, so the next pass reads the new
            // Question.
            game.H.Run(2.1f);
        }

        Assert.True(game.RunUntilShown(DuplicateGame.GameFinish, 5f));
        Assert.Equal("100%", game.H.LabelText(DuplicateGame.ScoreTxt));
    }
}
