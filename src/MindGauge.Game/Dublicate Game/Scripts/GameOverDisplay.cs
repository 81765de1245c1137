using MindGauge.Engine.Core;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>Shows the play-again and main-menu buttons, which the scene keeps hidden, when the board's game ends.</summary>
public sealed class GameOverDisplay : Component
{
    public SceneObject? playAgainButton;

    public SceneObject? mainMenuButton;

    /// <summary>
    /// On the first frame, so after the countdown's own subscription (made at creation): the countdown has stopped by
    /// the time the buttons appear.
    /// </summary>
    protected override void OnStart()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            Log("GameOverDisplay found no GameManager; its buttons will not appear");
            return;
        }

        manager.GameOverEvent += OnGameOverEvent;
    }

    private void OnGameOverEvent(object? sender, EventArgs e)
    {
        playAgainButton?.SetShown(true);
        mainMenuButton?.SetShown(true);
    }
}
