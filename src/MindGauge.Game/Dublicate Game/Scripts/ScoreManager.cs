using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>The classic mode's score label. Nothing in the mode awards points, so it reads 0 for the whole game.</summary>
public sealed class ScoreManager : Component
{
    public const string SCORE_LABEL = "Score: ";

    public int score;

    public TextLabel? scoreText;

    /// <summary>Writing the score always shows it, even when the value is unchanged.</summary>
    public int Score
    {
        get => score;
        set
        {
            score = value;
            if (scoreText != null)
            {
                scoreText.Text = SCORE_LABEL + NumberText.Of(score);
            }
        }
    }

    protected override void OnCreate() => Score = 0;
}
