/*
 * Each test opens the whole game through ClassicGame with a chosen start time, then runs simulated
 * time to just before or just after a given second. The outcome is read from the label's text and
 * from whether the game-over buttons are shown. In between, tests call the timer directly to stop,
 * start, set, add to or hide it, or end the game through the board, whose game-over event also
 * stops the clock.
 */
using MindGauge.Game.Tests.Scenes.ClassicBlocks;

namespace MindGauge.Game.Tests.DublicateGame.Scripts;

/// <summary>The countdown of the classic mode, in the real scene "Game", whose opening starts it.</summary>
public sealed class TimerTests
{
    /// <summary>
    /// The label shows the start time as given, so -3 appears as "Time: -3" and is not clamped to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_start_time_of_zero_or_less_ends_the_game_as_the_countdown_starts(int startTime)
    {
        using var game = ClassicGame.Open(startTime);

        Assert.True(game.ButtonsShown);
        Assert.Equal($"Time: {startTime}", game.Time);
        Assert.All(game.Blocks, block => Assert.False(ClassicGame.Takes(block)));
    }

    [Fact]
    public void From_five_the_label_counts_down_a_second_at_a_time_and_the_game_ends_in_the_step_that_shows_zero()
    {
        using var game = ClassicGame.Open(5);
        Assert.Equal("Time: 5", game.Time);

        // Both sides of each step are checked. For second 5 the label reads 1 just before and 0
        // just after, and the buttons appear in that same step.
        for (var second = 1; second <= 5; second++)
        {
            game.RunToJustBefore(second);
            Assert.Equal($"Time: {6 - second}", game.Time);
            Assert.False(game.ButtonsShown, $"over before step {second}");

            game.RunToJustAfter(second);
            Assert.Equal($"Time: {5 - second}", game.Time);
            Assert.Equal(second == 5, game.ButtonsShown);
        }

        game.RunToJustAfter(9);
        Assert.Equal("Time: 0", game.Time);
    }

    [Fact]
    public void Time_set_or_added_shows_at_once_and_counts_only_at_the_next_step()
    {
        using var game = ClassicGame.Open(5);
        game.RunToJustAfter(2);
        Assert.Equal("Time: 3", game.Time);

        // Taking 10 from 3 shows -7 but does not end the game by itself. The step at second 3
        // brings it to -8, and only there is the value found to be at or below zero.
        game.Timer.AddTime(-10);
        Assert.Equal("Time: -7", game.Time);
        game.RunToJustBefore(3);
        Assert.Equal("Time: -7", game.Time);
        Assert.False(game.ButtonsShown);

        game.RunToJustAfter(3);
        Assert.Equal("Time: -8", game.Time);
        Assert.True(game.ButtonsShown);
    }

    [Fact]
    public void A_stopped_countdown_resumed_takes_its_next_step_at_once()
    {
        using var game = ClassicGame.Open(5);
        // One step has been taken by 1.5 seconds, so the label stays at 4 through the whole pause.
        game.RunToJustAfter(1.5);
        game.Timer.StopTimer();
        game.RunToJustAfter(6);
        Assert.Equal("Time: 4", game.Time);

        // Resuming takes a step at once, from 4 to 3, and the next follows a full second later:
        // 0.99 seconds on it still reads 3, at 1.01 it reads 2.
        game.Timer.StartTimer();
        Assert.Equal("Time: 3", game.Time);
        game.H.Run(0.99f);
        Assert.Equal("Time: 3", game.Time);
        game.H.Run(0.02f);
        Assert.Equal("Time: 2", game.Time);

        game.Timer.SetTime(7);
        Assert.Equal("Time: 7", game.Time);
        game.H.Run(1f);
        Assert.Equal("Time: 6", game.Time);
    }

    [Fact]
    public void Starting_a_running_countdown_again_does_not_make_it_run_faster()
    {
        using var game = ClassicGame.Open(5);
        game.RunToJustAfter(0.5);
        // If each call started a countdown of its own, the label would fall by more than one a
        // second and be below 4 at second 1.
        game.Timer.StartTimer();
        game.Timer.StartTimer();

        game.RunToJustAfter(1);
        Assert.Equal("Time: 4", game.Time);
        game.RunToJustAfter(3);
        Assert.Equal("Time: 2", game.Time);
    }

    [Fact]
    public void After_game_over_the_countdown_never_runs_again()
    {
        using var game = ClassicGame.Open(5);
        var ends = 0;
        game.Board.GameOverEvent += (_, _) => ends++;
        game.RunToJustAfter(1.5);

        // The board's game ended by something else than the clock: the handler stops the countdown for good.
        game.Board.GameOver();
        // The new time is still displayed, but StartTimer has no effect any more. The label
        // therefore stays at 2, and no second game over is raised by the clock running out.
        game.Timer.SetTime(2);
        game.Timer.StartTimer();
        game.RunToJustAfter(8);

        Assert.Equal("Time: 2", game.Time);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_label_can_be_hidden_and_shown_again()
    {
        using var game = ClassicGame.Open(5);

        // Hiding affects only the label's visibility; the countdown goes on and its text keeps
        // being updated.
        game.Timer.SetDisplay(false);
        Assert.False(game.H.IsShown(ClassicGame.TimeLabel));
        game.RunToJustAfter(1);
        Assert.Equal("Time: 4", game.Time);

        game.Timer.SetDisplay(true);
        Assert.True(game.H.IsShown(ClassicGame.TimeLabel));
        game.RunToJustAfter(2);
        Assert.Equal("Time: 3", game.Time);
    }
}
