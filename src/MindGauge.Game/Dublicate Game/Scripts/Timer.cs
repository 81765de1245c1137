using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>
/// The classic mode's countdown in whole seconds; at zero it ends the board's game. There is one countdown, made at
/// creation: starting it again after a stop resumes it where it stood, so a countdown stopped during a wait takes its
/// next step at once. Once the game is over it never runs again.
/// </summary>
public sealed class Timer : Component
{
    public const string TIMER_LABEL = "Time: ";

    public const float StepSeconds = 1f;

    public int startTime = 5;

    public int timeLeft;

    public TextLabel? timeDisplay;

    private IEnumerator<Wait>? countdown;
    private SequenceHandle running;
    private bool gameOver;

    public void StartTimer()
    {
        // A second driver of the one countdown would make it step twice a second; after game over it stays ended.
        if (countdown is null || gameOver || running.IsRunning)
        {
            return;
        }

        running = StartSequence(countdown, nameof(Countdown));
    }

    public void StopTimer() => running.Stop();

    public void SetTime(int time)
    {
        timeLeft = time;
        UpdateTimerText();
    }

    public void AddTime(int delta)
    {
        timeLeft += delta;
        UpdateTimerText();
    }

    public void SetDisplay(bool display) => timeDisplay?.Owner.SetShown(display);

    /// <summary>Needs the board manager to exist already: the scene creates it before the countdown.</summary>
    protected override void OnCreate()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            Log("Timer found no GameManager; the countdown cannot end a game");
        }
        else
        {
            manager.GameOverEvent += OnGameOverEvent;
        }

        countdown = Countdown();
        timeLeft = startTime;
        UpdateTimerText();
    }

    private void UpdateTimerText()
    {
        if (timeDisplay != null)
        {
            timeDisplay.Text = TIMER_LABEL + NumberText.Of(timeLeft);
        }
    }

    /// <summary>Compares with zero only at its own steps, so a time set in between shows at once and counts at the next step.</summary>
    private IEnumerator<Wait> Countdown()
    {
        if (timeLeft <= 0)
        {
            EndGame();
            yield break;
        }

        while (true)
        {
            yield return Wait.Seconds(StepSeconds);
            timeLeft--;
            UpdateTimerText();
            if (timeLeft <= 0)
            {
                EndGame();
                yield break;
            }
        }
    }

    private void EndGame()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            Log("The countdown reached zero with no GameManager to end the game");
            return;
        }

        manager.GameOver();
    }

    private void OnGameOverEvent(object? sender, EventArgs e)
    {
        gameOver = true;
        StopTimer();
    }
}
