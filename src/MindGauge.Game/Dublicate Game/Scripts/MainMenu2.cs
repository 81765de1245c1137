using MindGauge.Engine.Core;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>The classic timed block mode's menu: both of its entries open the same scene, "Game".</summary>
public sealed class MainMenu2 : Component
{
    /// <summary>The name of the classic mode's scene in the build list.</summary>
    public const string GameSceneName = "Game";

    public void StartGame() => Runtime.Scenes.Load(GameSceneName);

    public void StartGameTimerMode() => Runtime.Scenes.Load(GameSceneName);
}
