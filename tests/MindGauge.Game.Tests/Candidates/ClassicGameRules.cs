using System.Globalization;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Ui;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes.ClassicBlocks;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The classic round, as its screen shows it: the clock reads "Time: " and the whole seconds left of the round's 60,
/// counting down with the time that passed since the round opened and never up; the score reads "Score: 0" throughout;
/// once over it stays over, at "Time: 0", with every block locked; blocks rest where the scene's layout lets them.
/// </summary>
internal sealed class ClassicGameRules : ICandidateRules
{
    private const int RoundSeconds = 60;

    private readonly BlockRest rest = new(ClassicBlocksLayout.Area, ClassicBlocksLayout.Area, ClassicBlocksLayout.SpawnPlaces);
    private double? openedAt;
    private int? left;
    private bool over;

    public string? Check(SceneHarness harness)
    {
        var scene = harness.Scene;
        var display = scene.FindAll<GameOverDisplay>().SingleOrDefault();
        if (display is null || scene.Find("Canvas/timerObj/Timertxt")?.GetComponent<TextLabel>() is not { } clock)
        {
            return null;
        }

        // The round's clock starts on the scene's first frame, the first this rule sees.
        openedAt ??= harness.NowSeconds;
        if (!clock.Text.StartsWith("Time: ", StringComparison.Ordinal) || !int.TryParse(clock.Text.AsSpan(6), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var shown))
        {
            return $"the clock reads \"{clock.Text}\"";
        }

        // Each second shows once it has passed (within a frame of its due time).
        var due = Math.Max(0, RoundSeconds - (int)Math.Floor(harness.NowSeconds - openedAt.Value + 0.02));
        if (shown < 0 || shown > RoundSeconds || Math.Abs(shown - due) > 1)
        {
            return $"the clock reads {shown} {harness.NowSeconds - openedAt.Value:0.00} s into a {RoundSeconds}-second round";
        }

        if (shown > left)
        {
            return $"the clock went up from {left} to {shown}";
        }

        left = shown;
        if (scene.Find("Canvas/Counter/quesNo")?.GetComponent<TextLabel>() is { } score && score.Text != "Score: 0")
        {
            return $"the classic round scores nothing, but the score reads \"{score.Text}\"";
        }

        var shownOver = display.playAgainButton is { IsShown: true };
        if (over && !shownOver)
        {
            return "a round that is over stays over: play again went away";
        }

        over = shownOver;
        var blocks = scene.FindAll<Block>();
        if (over)
        {
            if (shown != 0)
            {
                return $"the round is over with {shown} s on the clock";
            }

            if (blocks.FirstOrDefault(b => b.Owner.GetComponent<BoxHitBox>() is { Enabled: true }) is { } loose)
            {
                return $"the round is over but block '{loose.Owner.PathInScene}' still takes presses";
            }
        }

        return rest.Check(harness, blocks);
    }
}
