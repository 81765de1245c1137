/*
 * Checks the classic round by comparing what the scene shows now with what the previous call saw.
 * Check reads the clock and the game over display, returns the first broken rule as text, and
 * returns null when none is found. The last clock reading and the over state carry from call to
 * call, so one instance must follow one round in order.
 */
using MindGauge.Engine.Physics;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;
using Timer = MindGauge.Game.DublicateGame.Scripts.Timer;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The classic round: its clock only counts down, from its start to 0; nothing scores; once over it stays over, at 0,
/// with every block locked; blocks rest where blocks may.
/// </summary>
internal sealed class ClassicGameRules : ICandidateRules
{
    private readonly BlockRest rest = new();
    private int? left;
    private bool over;

    public string? Check(SceneHarness harness)
    {
        var scene = harness.Scene;
        var timer = scene.FindAll<Timer>().SingleOrDefault();
        var display = scene.FindAll<GameOverDisplay>().SingleOrDefault();
        // Without both objects nothing is judged, and the remembered clock and over state stay as
        // they were.
        if (timer is null || display is null)
        {
            return null;
        }

        if (timer.timeLeft < 0 || timer.timeLeft > timer.startTime)
        {
            return $"the clock shows {timer.timeLeft}, outside 0 to {timer.startTime}";
        }

        // On the first reading left is null, which makes this comparison false. After that an
        // equal or lower value passes, while 31 after 30 fails.
        if (timer.timeLeft > left)
        {
            return $"the clock went up from {left} to {timer.timeLeft}";
        }

        left = timer.timeLeft;
        if (scene.FindAll<ScoreManager>().SingleOrDefault() is { score: not 0 } score)
        {
            return $"the classic round scores nothing, but the score is {score.score}";
        }

        var shownOver = display.playAgainButton is { IsShown: true };
        if (over && !shownOver)
        {
            return "a round that is over stays over: play again went away";
        }

        // Set before the checks below, so they already apply on the call that first sees play
        // again shown.
        over = shownOver;
        var blocks = scene.FindAll<Block>();
        if (over)
        {
            if (timer.timeLeft != 0)
            {
                return $"the round is over with {timer.timeLeft} s on the clock";
            }

            if (blocks.FirstOrDefault(b => b.Owner.GetComponent<BoxHitBox>() is { Enabled: true }) is { } loose)
            {
                return $"the round is over but block '{loose.Owner.PathInScene}' still takes presses";
            }
        }

        return rest.Check(harness, blocks, GameManager.GRID_WIDTH, GameManager.GRID_HEIGHT);
    }
}
