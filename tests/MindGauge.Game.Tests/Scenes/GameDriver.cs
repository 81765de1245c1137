using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes;

/// <summary>What every game's test driver has: the harness on the real scene and the moves all games share.</summary>
internal abstract class GameDriver(SceneHarness h) : IDisposable
{
    public SceneHarness H { get; } = h;

    /// <summary>Steps 60 fps frames until the condition holds; false after <paramref name="maxSeconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f) => H.RunGameTimeUntil(condition, maxSeconds);

    /// <summary>How often the log has the line so far.</summary>
    public int Count(string line) => H.LogLines.Count(l => l == line);

    public void Dispose() => H.Dispose();

    /// <summary>Chooses the mode on the intro menu, presses Start on the card that follows and lets a few frames pass.</summary>
    protected void ChooseMode(bool exam, string practiceButton, string examButton, string startButton, int settleFrames)
    {
        H.Click(exam ? examButton : practiceButton);
        H.Click(startButton);
        H.StepFrames(settleFrames);
    }
}
